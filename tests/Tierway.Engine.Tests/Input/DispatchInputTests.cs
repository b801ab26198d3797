/*
 * Checks that DispatchInput delivers queued pointer events to the UI without moving the game on. A
 * Ticker counts its own callbacks and routine steps, and a tween is left running on another
 * object; their state and the clock are compared before and after the dispatches. A normal Frame
 * at the end shows that updates carry on.
 */
using System.Numerics;
using Tierway.Engine.Routines;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Engine.Tests.Input;

public class DispatchInputTests
{
    private sealed class Ticker : Component
    {
        public int Updates, Lates, Fixed, RoutineSteps;

        public override void Start() => StartRoutine(Steps());

        public override void Update() => Updates++;
        public override void LateUpdate() => Lates++;
        public override void FixedUpdate() => Fixed++;

        private IEnumerator<Wait> Steps()
        {
            // One step per resume and no end, so RoutineSteps gives away any pass that runs
            // routines.
            while (true)
            {
                RoutineSteps++;
                yield return Wait.NextFrame;
            }
        }
    }

    [Fact]
    public void Dispatching_input_alone_clicks_buttons_and_moves_nothing_else()
    {
        var w = new World(new WorldOptions { ScreenWidth = 750, ScreenHeight = 1334 });
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new RectTransform { sizeDelta = Canvas.DefaultReferenceResolution });
        var buttonObject = w.CreateObject("Button", canvas.transform);
        buttonObject.AddComponent(new RectTransform()).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
        buttonObject.AddComponent(new Image());
        int clicks = 0;
        buttonObject.AddComponent(new Button()).AddListener(() => clicks++);
        var ticker = w.CreateObject("Ticker").AddComponent(new Ticker());
        var mover = w.CreateObject("Mover");
        w.Tweens.LocalMoveX(mover.transform, 10f, 1f);
        // One frame runs before the snapshot, so the comparison is made on a world already in
        // motion.
        w.Frame(0.02f);
        var before = (ticker.Updates, ticker.Lates, ticker.Fixed, ticker.RoutineSteps, w.Time.time, w.Time.frameCount, mover.transform.localPosition);

        // The middle of the 750 by 1334 screen, where the button is anchored.
        w.Input.Press(375f, 667f);
        w.Input.Release();
        // Five passes must still give one click: an event is used up by the pass that delivers it.
        for (int i = 0; i < 5; i++) w.DispatchInput();

        Assert.Equal(1, clicks);
        Assert.Equal(before, (ticker.Updates, ticker.Lates, ticker.Fixed, ticker.RoutineSteps, w.Time.time, w.Time.frameCount, mover.transform.localPosition));
        w.Frame(0.02f);
        Assert.Equal(before.Updates + 1, ticker.Updates);
    }
}
