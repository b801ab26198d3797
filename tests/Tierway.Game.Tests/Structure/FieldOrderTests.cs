/*
 * Compares the declared field order of the game's components, read by reflection, with a written
 * list for each type.
 */
using System.Reflection;

namespace Tierway.Game.Tests.Structure;

/// <summary>
/// The designers' components keep their fields in the order scenes and tools read them: the
/// known fields come first, in their order, whatever each class adds after them (its own working
/// fields, constants aside).
/// </summary>
public class FieldOrderTests
{
    /// <summary>
    /// Each list is a prefix: a class may add fields after it, but renaming, removing or moving a
    /// listed field, or putting a new one in front of it, fails the test. Private and static fields
    /// count too, so they must stand in their declared place.
    /// </summary>
    public static TheoryData<Type, string[]> Components => new()
    {
        { typeof(PlayerMove), ["playerMove", "mainCamera", "rgdbody", "moveSpeed", "isMoving", "player", "playerPer", "character", "_down", "_downPos", "_lastdownPos", "speed", "lerpSpeed", "turnOff", "preEffect", "moveDirInt", "tarTransform", "finalPos", "endMove"] },
        { typeof(Popularity), ["popularity", "popularityText", "popularityCountOnStart", "popularityCount", "tarPopularityCount", "sliderMaxCount", "sliderSubCount", "needCount", "animator", "colthesNow", "endStep", "preText", "sliderValue", "lose", "final"] },
        { typeof(LevelManage), ["levelManage", "level", "levels", "thisLevel"] },
        { typeof(UIManager), ["uiManager", "UICVS", "preUICVS"] },
        { typeof(FirstGame), ["firstGame", "firstPanel", "playerName", "imageNum", "initGame", "initSpecial", "nameText", "imageOnCreate"] },
        { typeof(FPSUI), ["fpsText", "ui", "sampler"] },
        { typeof(CoinSave), ["coinTweenPanel", "coinSave", "coinCountText", "coinCount", "UICamera"] },
        { typeof(EndStep), ["doorNum", "multiples", "final", "waitNext", "used"] },
        { typeof(CoinTweenPanel), ["coinTweenPrefab", "tweenParentTrans", "coinTweens", "tempRect", "canvasRenderMode", "bezierControlPoint", "onReceivedCoin"] },
        { typeof(CoinTween), ["tweenTimer", "tweenDuration", "startPos", "midPos", "targetTrans", "index", "image", "onComplete", "accelerate"] },
        { typeof(Rubbish), ["rqAddCount", "moveNeedTime", "rotateNeedTime", "minpos", "maxpos", "isX", "isJB", "isDog", "move"] },
        { typeof(TurnDir), ["nextInt", "tarTransform", "finalPos"] },
        { typeof(ImageFade), ["color", "add"] },
        { typeof(PimTweenColorDriver), ["_target", "_speed", "_image", "_nowColor", "_targetColor"] },
    };

    [Theory]
    [MemberData(nameof(Components))]
    public void Known_fields_lead_in_their_order(Type component, string[] leading)
    {
        // Inherited fields are left out, as are constants and the backing fields of
        // auto-properties, whose names contain '<'. GetFields promises no order, so the fields are
        // sorted by metadata token, which follows the declarations. Cutting to the length of the
        // list then drops whatever the class adds after it.
        var declared = component
            .GetFields(BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral && !f.Name.Contains('<'))
            .OrderBy(f => f.MetadataToken)
            .Select(f => f.Name)
            .Take(leading.Length);

        // Compares names and order together; a class with too few fields gives a shorter sequence
        // and fails as well.
        Assert.Equal(leading, declared);
    }
}
