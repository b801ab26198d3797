/*
 * Describes each kind of tween as a set of delegates, so that the same tests can run over scale,
 * fade, colour, position, rotation and anchored position. A test picks a case from All by name,
 * builds its object in a world, starts the tween and compares what Read returns with Target. Names
 * hands the dictionary's keys to the test theories, so a new entry is tested without further
 * wiring. Several targets repeat start values set by the build helpers, so a helper and its cases
 * must change together.
 */
using System.Numerics;
using Tierway.Engine.Rendering;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Game.Tests.Tween;

/// <summary>
/// One kind of tween on a small object: how to build the object, start the tween, read the
/// driven property (as up to four floats) and what the target is.
/// </summary>
internal sealed record DriverCase(
    Func<World, GameObject> Build,
    Func<GameObject, float, PimTweenDriverBase> Start,
    Func<GameObject, Vector4> Read,
    Func<GameObject, Vector4> Target,
    bool ViaEntryPoint,
    float Tolerance)
{
    /// <summary>
    /// ViaEntryPoint marks the cases started through an extension method such as PimTweenDoScale;
    /// the others call the driver component directly, which treats an old completion callback
    /// differently on restart. Tolerance 0 demands the exact target. World positions and rotations
    /// get some slack because they are converted through the parent or to and from Euler angles. A
    /// tween of one component must leave the rest alone: the fade's target keeps the built 0.2,
    /// 0.4, 0.6 and changes only alpha, to 0.25.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, DriverCase> All = new Dictionary<string, DriverCase>
    {
        ["scale"] = new(
            w => w.CreateObject("o"),
            (go, d) => go.transform.PimTweenDoScale(new Vector3(3f, 5f, -1f), d),
            go => V(go.transform.localScale),
            _ => new Vector4(3f, 5f, -1f, 0f),
            ViaEntryPoint: true, Tolerance: 0f),
        ["fade"] = new(
            BuildImage,
            (go, d) => go.GetComponent<Image>()!.PimTweenDoFade(0.25f, d),
            go => V(go.GetComponent<Image>()!.color),
            _ => new Vector4(0.2f, 0.4f, 0.6f, 0.25f),
            ViaEntryPoint: true, Tolerance: 0f),
        ["colour"] = new(
            BuildImage,
            (go, d) => Driver<PimTweenColorDriver>(go).DoColor(new Rgba(1f, 0f, 0.5f, 0f), d),
            go => V(go.GetComponent<Image>()!.color),
            _ => new Vector4(1f, 0f, 0.5f, 0f),
            ViaEntryPoint: false, Tolerance: 0f),
        ["position world"] = new(
            BuildUnderParent,
            (go, d) => Driver<PimTweenPositionDriver>(go).DoMove(new Vector3(4f, -2f, 6f), d),
            go => V(go.transform.position),
            _ => new Vector4(4f, -2f, 6f, 0f),
            ViaEntryPoint: false, Tolerance: 1e-5f),
        ["position local"] = new(
            BuildUnderParent,
            (go, d) => Driver<PimTweenPositionDriver>(go).DoLocalMove(new Vector3(4f, -2f, 6f), d),
            go => V(go.transform.localPosition),
            _ => new Vector4(4f, -2f, 6f, 0f),
            ViaEntryPoint: false, Tolerance: 0f),
        ["rotation world"] = new(
            BuildUnderParent,
            (go, d) => Driver<PimTweenRotationDriver>(go).DoEuler(new Vector3(40f, 120f, 25f), d),
            go => V(go.transform.eulerAngles),
            _ => new Vector4(40f, 120f, 25f, 0f),
            ViaEntryPoint: false, Tolerance: 2e-3f),
        ["rotation world y"] = new(
            BuildUnderParent,
            (go, d) => Driver<PimTweenRotationDriver>(go).DoEulerY(120f, d),
            go => V(go.transform.eulerAngles),
            _ => new Vector4(10f, 120f, 15f, 0f),
            ViaEntryPoint: false, Tolerance: 2e-3f),
        ["rotation local"] = new(
            BuildUnderParent,
            (go, d) => Driver<PimTweenRotationDriver>(go).DoLocalEuler(new Vector3(40f, 90f, 25f), d),
            go => V(go.transform.localEulerAngles),
            _ => new Vector4(40f, 90f, 25f, 0f),
            ViaEntryPoint: false, Tolerance: 2e-3f),
        ["rotation local z"] = new(
            BuildUnderParent,
            (go, d) => Driver<PimTweenRotationDriver>(go).DoLocalEulerZ(70f, d),
            go => V(go.transform.localEulerAngles),
            _ => new Vector4(10f, 5f, 70f, 0f),
            ViaEntryPoint: false, Tolerance: 2e-3f),
        ["anchored"] = new(
            BuildRect,
            (go, d) => Driver<PimTweenAnchorPosDriver>(go).DoAnchorPos(new Vector2(-40f, 60f), d),
            go => V(go.GetComponent<RectTransform>()!.anchoredPosition),
            _ => new Vector4(-40f, 60f, 0f, 0f),
            ViaEntryPoint: false, Tolerance: 0f),
        ["anchored x"] = new(
            BuildRect,
            (go, d) => Driver<PimTweenAnchorPosDriver>(go).DoAnchorPosX(-40f, d),
            go => V(go.GetComponent<RectTransform>()!.anchoredPosition),
            _ => new Vector4(-40f, 5f, 0f, 0f),
            ViaEntryPoint: false, Tolerance: 0f),
        ["anchored y"] = new(
            BuildRect,
            (go, d) => Driver<PimTweenAnchorPosDriver>(go).DoAnchorPosY(60f, d),
            go => V(go.GetComponent<RectTransform>()!.anchoredPosition),
            _ => new Vector4(5f, 60f, 0f, 0f),
            ViaEntryPoint: false, Tolerance: 0f),
    };

    /// <summary>
    /// Passes names instead of cases because xUnit can serialise a string and list each one as its
    /// own test, which it cannot do with delegates.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in All.Keys) data.Add(name);
        return data;
    }

    /// <summary>
    /// Reuses a driver already on the object, so starting a second tween restarts the first one's
    /// component instead of adding another that would fight over the same property.
    /// </summary>
    private static T Driver<T>(GameObject go) where T : PimTweenDriverBase, new() =>
        go.GetComponent<T>() ?? go.AddComponent<T>();

    private static GameObject BuildImage(World w)
    {
        var go = w.CreateObject("o");
        // The colour channels all differ, so a fade that disturbed or swapped them would miss its
        // target.
        go.AddComponent<Image>().color = new Rgba(0.2f, 0.4f, 0.6f, 1f);
        return go;
    }

    // A moved, turned and scaled parent keeps world and local values apart.
    private static GameObject BuildUnderParent(World w)
    {
        var parent = w.CreateObject("parent");
        parent.transform.localPosition = new Vector3(10f, 0f, 0f);
        // The parent turns about Y only, so the child's local angles (10, 5, 15) become (10, 35,
        // 15) in the world. That is why the world Y case can expect X and Z to stay at 10 and 15.
        parent.transform.localEulerAngles = new Vector3(0f, 30f, 0f);
        // Uniform scale changes distances without skewing the child's rotation.
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var go = w.CreateObject("o", parent.transform);
        go.transform.localPosition = new Vector3(1f, 1f, 1f);
        go.transform.localEulerAngles = new Vector3(10f, 5f, 15f);
        return go;
    }

    // An anchor off the parent's centre keeps the anchored position apart from the local position.
    private static GameObject BuildRect(World w)
    {
        var parent = w.CreateObject("panel");
        // The parent needs a real size: with none, its corners and centre would coincide and the
        // anchor below would make no difference.
        parent.AddComponent<RectTransform>().sizeDelta = new Vector2(200f, 100f);
        var go = w.CreateObject("o", parent.transform);
        var rect = go.AddComponent<RectTransform>();
        // This anchor is a corner of the 200 by 100 parent, 100 and 50 units away from its centre.
        rect.anchor = new Vector2(1f, 0f);
        // The single-axis cases expect the other axis to keep this 5.
        rect.anchoredPosition = new Vector2(5f, 5f);
        return go;
    }

    /// <summary>
    /// Unused components are filled with 0, as in the targets, so they add nothing to a comparison.
    /// </summary>
    private static Vector4 V(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    /// <summary>
    /// Alpha goes in the fourth component, which is where the fade's target has its 0.25.
    /// </summary>
    private static Vector4 V(Rgba c) => new(c.r, c.g, c.b, c.a);
}
