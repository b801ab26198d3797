using Tierway.Engine.Scene;
using Tierway.Game.Tests.Hosting;

namespace Tierway.Game.Tests.PopularityMeter;


/// <summary>A booted game past its first frame, with short ways to the meter and the rig's slots.</summary>
internal sealed class MeterScene
{
    public MeterScene(Action<World, GameObject>? populate = null, SceneTuning? tuning = null)
    {
        Host = Fixture.Boot(levels: populate is null ? null : new[] { Fixture.Level("M0", populate) }, tuning: tuning);
        Host.Frame();
    }

    public GameHost Host { get; }
    public Popularity P => Popularity.popularity;
    public GameObject Player => PlayerMove.playerMove.player;
    public GameObject At(params int[] path) => Slot.Get(Player, "player", path);
    public string CountText => P.popularityText.text;
    public int RoutinesLeft => Host.World.Routines.CountOwnedBy(P);

    /// <summary>Sets displayed and target count without a refresh.</summary>
    public void SetCount(int count)
    {
        P.popularityCount = count;
        P.tarPopularityCount = count;
    }

    /// <summary>Which of <paramref name="count"/> siblings under <paramref name="path"/> are shown.</summary>
    public bool[] Shown(int count, params int[] path)
    {
        var parent = At(path);
        var shown = new bool[count];
        for (int i = 0; i < count; i++) shown[i] = parent.transform.GetChild(i).gameObject.activeSelf;
        return shown;
    }

    public static bool[] Only(int index, int count)
    {
        var r = new bool[count];
        r[index] = true;
        return r;
    }
}
