using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Physics;
using Tierway.Engine.Preferences;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.Finish;

/// <summary>
/// A booted game on a plain level, with helpers to place gates, finish steps and the tagged
/// figure holders under the level, and to read the wallet and the end panel.
/// </summary>
internal sealed class RewardScene
{
    public readonly GameHost Host;
    public readonly IPreferenceStore Prefs;

    public RewardScene(IPreferenceStore? prefs = null, IReadOnlyList<Template>? levels = null)
    {
        Prefs = prefs ?? Fixture.ReturningPlayer();
        Host = Fixture.Boot(Prefs, levels);
        Host.Frame();
    }

    public World World => Host.World;
    public PlayerMove Runner => PlayerMove.playerMove;
    public Popularity Meter => Popularity.popularity;
    public CoinSave Wallet => CoinSave.coinSave;
    public GameObject Body => Runner.player;
    public Collider RigCollider => Runner.character;
    public GameObject Level => LevelManage.levelManage.thisLevel!;
    public string Counter => Wallet.coinCountText.text;
    public GameObject EndPanel => Slot.Get(Host.Canvas, "UICVS", 7);
    public string EndPanelText => Slot.Get<Text>(Host.Canvas, "UICVS", 7, 3, 0).text;

    public int ActiveCoins() => Wallet.coinTweenPanel.coinTweens.Count(c => c.gameObject.activeInHierarchy);

    /// <summary>Floating gain texts shown over the head (hidden ones wait for the next gate).</summary>
    public List<GameObject> GainTexts()
    {
        var display = Slot.Get(Body, "player", 7).transform;
        var result = new List<GameObject>();
        for (int i = 0; i < display.childCount; i++)
        {
            var go = display.GetChild(i).gameObject;
            if (go.name == "GainText" && go.activeSelf && !go.IsDestroyed && !go.IsDestroyQueued) result.Add(go);
        }
        return result;
    }

    public int Pending(Component target, string method) => World.Invokes.CountPending(target, method);

    /// <summary>Raises the outfit tier the way gates do, one step at a time.</summary>
    public void RaiseTier(int tier)
    {
        for (int i = 0; i < tier; i++) Meter.ClothesChange();
        Assert.Equal(tier, Meter.colthesNow);
    }

    /// <summary>A gate far down the track (so only direct contacts reach it): four children, child 3 hidden.</summary>
    public Convert Gate(float z = 120f)
    {
        var go = World.CreateObject("Gate", Level.transform);
        go.transform.localPosition = new Vector3(0f, 0f, z);
        for (int i = 0; i < 4; i++) World.CreateObject("Part" + i, go.transform);
        Slot.Get(go, "Gate", 3).SetActive(false);
        return go.AddComponent(new Convert());
    }

    /// <summary>A finish step with three door leaves.</summary>
    public EndStep Step(int doorNum, int multiples, bool final = false, float z = 150f)
    {
        var go = World.CreateObject("Step", Level.transform);
        go.transform.localPosition = new Vector3(0f, 0f, z);
        for (int i = 0; i < 3; i++) World.CreateObject("Leaf" + i, go.transform);
        return go.AddComponent(new EndStep { doorNum = doorNum, multiples = multiples, final = final });
    }

    /// <summary>The door figure holders "JG0" (shown), "JG" and "XL" (hidden) and the three hidden dancers.</summary>
    public void Figures()
    {
        Holder(Tags.DoorFigures0, 2, shown: true);
        Holder(Tags.DoorFigures1, 2, shown: false);
        Holder(Tags.DoorFigures2, 2, shown: false);
        Holder(Tags.Dance, 3, shown: false);
    }

    private void Holder(string tag, int count, bool shown)
    {
        var holder = World.CreateObject(tag, Level.transform);
        holder.tag = tag;
        for (int i = 0; i < count; i++)
        {
            var f = World.CreateObject(tag + i, holder.transform);
            f.transform.localPosition = new Vector3(i, 0f, 4f);
            f.AddComponent<Animator>();
            f.SetActive(shown);
        }
    }

    public GameObject Holder(string tag) => Slot.Tagged(World, tag);

    public GameObject Figure(string tag, int i) => Slot.Get(Holder(tag), tag, i);

    public Animator FigureAnimator(string tag, int i) => Slot.Component<Animator>(Figure(tag, i), tag);
}
