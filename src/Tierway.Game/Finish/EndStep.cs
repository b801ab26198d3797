using System.Numerics;
using Tierway.Engine.Animation;
using Tierway.Engine.Physics;
using Tierway.Engine.Routines;
using Tierway.Engine.Scene;

namespace Tierway.Game;

/// <summary>
/// A finish step: a door the character passes when its outfit tier reaches the door's number
/// (the figures at the door react), or where it stops and the level ends with this step's
/// multiplier; the final step ends the level with a dance.
/// </summary>
public sealed class EndStep : Component
{
    public int doorNum;
    public int multiples;
    public bool final;
    public bool waitNext;
    public bool used;

    private bool _approached;

    // Made with the level, so reaching the finish allocates no routine or delayed-call lookup.
    private readonly RoutinePool<int> _nextLevels;
    private readonly Action _anmOverJG;
    private readonly Action _anmOverJG0;
    private readonly Action _anmOverJJ;

    public EndStep()
    {
        _nextLevels = new RoutinePool<int>(NextLevelStep);
        _nextLevels.Reserve(1);
        _anmOverJG = AnmOverJG;
        _anmOverJG0 = AnmOverJG0;
        _anmOverJJ = AnmOverJJ;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (used) return;
        var runner = PlayerMove.playerMove;
        var popularity = Popularity.popularity;
        Slot.Get(runner.player, "player", 7).SetActive(false);
        popularity.final = true;
        used = true;
        int tier = popularity.colthesNow;

        if (final) EndWithDance(runner, popularity, tier);
        else if (doorNum > tier) StopAtDoor(runner);
        else OpenDoor(runner, tier);
    }

    /// <summary>The final step: the dancers and the runner dance, the level ends and the runner is brought to its spot.</summary>
    private void EndWithDance(PlayerMove runner, Popularity popularity, int tier)
    {
        if (runner.player.transform.childCount > 9) Slot.Get(runner.player, "player", 9, tier).SetActive(false);
        var dance = Slot.Tagged(World, Tags.Dance);
        var lead = Slot.Get(dance, Tags.Dance, 0);
        Slot.Component<Animator>(lead, "Dance 0").SetBool("Dance1", true);
        World.Tweens.LocalMoveZ(lead.transform, lead.transform.localPosition.Z - 2f, 1f);
        Slot.Get<Animator>(dance, Tags.Dance, 1).SetBool("Dance1", true);
        Slot.Get<Animator>(dance, Tags.Dance, 2).SetBool("Dance1", true);
        popularity.animator.SetBool("Dance", true);
        World.Audio.Play(SoundCues.Dance);
        StartRoutine(NextLevel(3));
        Approach(runner);
    }

    /// <summary>A door the tier does not reach: the level ends here, once, and the runner is brought to its spot.</summary>
    private void StopAtDoor(PlayerMove runner)
    {
        World.Audio.Play(SoundCues.DoorStop);
        if (!waitNext)
        {
            waitNext = true;
            StartRoutine(NextLevel(3));
        }
        Approach(runner);
    }

    /// <summary>A door the tier reaches: the run goes on and the door plays its reaction.</summary>
    private void OpenDoor(PlayerMove runner, int tier)
    {
        runner.isMoving = true;
        World.Audio.Play(SoundCues.DoorPass);
        switch (doorNum)
        {
            case 0:
                if (tier == 0) SetFigures(Tags.DoorFigures0, "JJ", true);
                else
                {
                    SetFigures(Tags.DoorFigures0, "XL", true);
                    Invoke(_anmOverJG0, 1f);
                }
                break;
            case 1:
                ShowFigures(Tags.DoorFigures1, 2);
                Destroy(gameObject, 1.25f);
                RotateLeaf(1, new Vector3(-90f, -90f, 0f));
                RotateLeaf(2, new Vector3(-90f, 90f, 0f));
                if (tier == 1) SetFigures(Tags.DoorFigures1, "JJ", true);
                else
                {
                    SetFigures(Tags.DoorFigures1, "XL", true);
                    Invoke(_anmOverJG, 1f);
                }
                break;
            case 2:
                ShowFigures(Tags.DoorFigures2, 2);
                Destroy(gameObject, 1.25f);
                RotateLeaf(1, new Vector3(0f, 90f, 0f));
                RotateLeaf(0, new Vector3(0f, -90f, 0f));
                if (tier == 2)
                {
                    SetFigures(Tags.DoorFigures2, "JJ", true);
                    Invoke(_anmOverJJ, 1f);
                }
                else SetFigures(Tags.DoorFigures2, "XL", true);
                break;
            case 3:
                ShowFigures(Tags.Dance, 3);
                Destroy(gameObject, 1.25f);
                World.Tweens.ScaleX(Slot.Get(gameObject, gameObject.name, 0).transform, 0f, 1f);
                World.Tweens.ScaleX(Slot.Get(gameObject, gameObject.name, 2).transform, 0f, 1f);
                break;
        }
    }

    private void RotateLeaf(int child, Vector3 euler) =>
        World.Tweens.LocalRotate(Slot.Get(gameObject, gameObject.name, child).transform, euler, 1f);

    private void ShowFigures(string tag, int count)
    {
        var holder = Slot.Tagged(World, tag);
        for (int i = 0; i < count; i++) Slot.Get(holder, tag, i).SetActive(true);
    }

    private void SetFigures(string tag, string parameter, bool value)
    {
        var holder = Slot.Tagged(World, tag);
        Slot.Get<Animator>(holder, tag, 0).SetBool(parameter, value);
        Slot.Get<Animator>(holder, tag, 1).SetBool(parameter, value);
    }

    /// <summary>Ends the level after <paramref name="_sec"/> seconds: store the multiplied coins, advance, show the end panel.</summary>
    public IEnumerator<Wait> NextLevel(int _sec) => _nextLevels.Rent(_sec);

    private void Approach(PlayerMove runner)
    {
        _approached = true;
        StartRoutine(runner.EndCameraMove());
    }

    // A level loaded while the runner is still being aligned ends the alignment with this step;
    // the finishing mode must end with it, or the next level's runner would never steer or turn.
    public override void OnDestroy()
    {
        if (_approached && PlayerMove.playerMove is { endMove: true } runner) runner.endMove = false;
    }

    private bool NextLevelStep(int step, ref int _sec, out Wait wait)
    {
        wait = Wait.For(_sec);
        if (step == 0)
        {
            Popularity.popularity.final = false;
            return true;
        }
        // The won level's coins and the level reach the store in one write or not at all: a kill
        // between two writes would keep the coins without the level and pay them again.
        var prefs = World.Prefs;
        prefs.HoldFlushes();
        int gain;
        try
        {
            gain = CoinSave.coinSave.SaveCoin(multiples);
            LevelManage.levelManage.LevelSave();
        }
        finally
        {
            prefs.ReleaseFlushes();
        }
        UIManager.uiManager.EndUI(gain);
        return false;
    }

    public void AnmOverJG() => SetFigures(Tags.DoorFigures1, "XL", false);

    public void AnmOverXL() => SetFigures(Tags.DoorFigures2, "XL", false);

    public void AnmOverJG0() => SetFigures(Tags.DoorFigures0, "XL", false);

    public void AnmOverJJ() => SetFigures(Tags.DoorFigures2, "JJ", false);
}
