/*
 * Sends taps, typing and commands through a World's input queue and checks what has arrived once a
 * frame has run. Scene builds a canvas with a text field above a button and returns the field and
 * a click counter. A Tape set as Recorder keeps the events frame by frame, and a Log set as
 * Commands notes the codes it is given. The tape can also be posted into a second world to replay
 * the first.
 */
using System.Numerics;
using Tierway.Engine.Input;
using Tierway.Engine.Scene;
using Tierway.Engine.UI;

namespace Tierway.Engine.Tests.Input;

/// <summary>The pointer as the game's one input queue: order, what reaches the recorder, and what is refused.</summary>
public class InputQueueTests
{
    private sealed class Tape : IInputRecorder
    {
        public readonly List<(float Dt, InputEvent[] Events)> Frames = new();

        /// <summary>
        /// The span can't be stored in the list, so its events are copied to an array that outlives
        /// the call.
        /// </summary>
        public void Frame(float dt, ReadOnlySpan<InputEvent> events) => Frames.Add((dt, events.ToArray()));
    }

    private sealed class Log : IInputCommands
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Read at the moment a command runs, so the note shows which typing had already taken
        /// effect by then.
        /// </summary>
        public Func<string> Field = () => "";

        public void Run(int code) => Seen.Add($"command {code} with '{Field()}' typed");
    }

    private static (World World, InputField Field, Func<int> Clicks) Scene()
    {
        var w = new World(new WorldOptions { ScreenWidth = 750, ScreenHeight = 1334 });
        var canvas = w.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(new RectTransform { sizeDelta = Canvas.DefaultReferenceResolution });
        var fieldObject = w.CreateObject("Field", canvas.transform);
        // Anchors count up from the bottom while pointer y counts down from the top: 0.8 puts the
        // centre at 1334 × 0.2 ≈ 267, and the button's 0.3 at 1334 × 0.7 ≈ 934. The taps in the
        // tests aim at these points.
        fieldObject.AddComponent(new RectTransform()).Place(new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(400f, 100f));
        fieldObject.AddComponent(new Image());
        var text = w.CreateObject("Text", fieldObject.transform).AddComponent(new Text());
        var field = fieldObject.AddComponent(new InputField { textComponent = text });
        var buttonObject = w.CreateObject("Button", canvas.transform);
        buttonObject.AddComponent(new RectTransform()).Place(new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(200f, 100f));
        buttonObject.AddComponent(new Image());
        int clicks = 0;
        buttonObject.AddComponent(new Button()).AddListener(() => clicks++);
        w.Frame(0.016f);
        // The counter is returned as a function because a plain int would be copied here and stay
        // at 0.
        return (w, field, () => clicks);
    }

    [Fact]
    public void Everything_between_two_frames_reaches_the_game_in_the_order_it_came()
    {
        var (w, field, clicks) = Scene();
        var commands = new Log { Field = () => field.text };
        w.Input.Commands = commands;
        var tape = new Tape();
        w.Input.Recorder = tape;

        // A tap on the field, typing, a command, a tap on the button: all inside one frame.
        w.Input.Press(375, 267);
        w.Input.Release();
        // Three characters but four UTF-16 units, as the emoji is a surrogate pair. The backspace
        // after it must remove the whole pair, leaving "Añ".
        w.Input.TypeText("Añ😀");
        w.Input.Backspace();
        w.Input.Command(7);
        w.Input.Press(375, 934);
        w.Input.Release();
        w.Frame(0.02f);

        Assert.Equal("Añ", field.text);
        Assert.Equal(["command 7 with 'Añ' typed"], commands.Seen);
        Assert.Equal(1, clicks());
        var (dt, events) = Assert.Single(tape.Frames);
        Assert.Equal(0.02f, dt);
        Assert.Equal(
            [InputKind.Press, InputKind.Release, InputKind.Text, InputKind.Text, InputKind.Text, InputKind.Backspace, InputKind.Command, InputKind.Press, InputKind.Release],
            events.Select(e => e.Kind));
        // Index 4 is the third text event, after press, release, A and ñ. The emoji travels as one
        // code point, not as two halves.
        Assert.Equal(0x1F600, events[4].Code);
    }

    [Fact]
    public void Recorded_events_posted_into_a_fresh_queue_act_the_same()
    {
        var (a, fieldA, clicksA) = Scene();
        var tape = new Tape();
        a.Input.Recorder = tape;
        a.Input.Press(375, 267);
        a.Input.Release();
        a.Input.TypeText("Bo");
        a.Frame(0.016f);
        a.Input.Press(375, 934);
        a.Input.MoveTo(380, 930);
        a.Input.Press(375, 934); // a second press lifts the first
        a.Input.Release();
        a.Frame(0.016f);

        var (b, fieldB, clicksB) = Scene();
        // Each recorded frame is posted and run with its own dt, so events stay grouped in the
        // frames they first came in.
        foreach (var (dt, events) in tape.Frames)
        {
            foreach (var e in events) b.Input.Post(e);
            b.Frame(dt);
        }

        Assert.Equal(fieldA.text, fieldB.text);
        Assert.Equal(clicksA(), clicksB());
        Assert.Equal(a.Input.windowPosition, b.Input.windowPosition);
        Assert.Equal(a.Input.isDown, b.Input.isDown);
    }

    /// <summary>
    /// Each row breaks one rule: finite coordinates, a bounded position, a press before its
    /// release, or a valid code. 0xD800 is a lone surrogate, and 0x110000 is one past the last
    /// Unicode code point.
    /// </summary>
    public static TheoryData<string, InputEvent> Refused => new()
    {
        { "a press at no number", new InputEvent(InputKind.Press, float.NaN, 3f) },
        { "a move to infinity", new InputEvent(InputKind.Move, 1f, float.PositiveInfinity) },
        { "a press far off any screen", new InputEvent(InputKind.Press, 2e6f, 3f) },
        { "a release with nothing pressed", new InputEvent(InputKind.Release, 1f, 1f) },
        { "half a surrogate pair", new InputEvent(InputKind.Text, Code: 0xD800) },
        { "a character past Unicode", new InputEvent(InputKind.Text, Code: 0x110000) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void An_event_no_device_can_send_is_dropped_before_it_is_queued(string what, InputEvent e)
    {
        var (w, _, _) = Scene();
        var tape = new Tape();
        w.Input.Recorder = tape;

        w.Input.Post(e);
        w.Frame(0.016f);

        // The recorder is called for a frame without events too, so Frames[0] exists and must be
        // empty.
        Assert.True(tape.Frames[0].Events.Length == 0, what);
        Assert.False(w.Input.isDown);
    }

    [Fact]
    public void A_move_to_where_the_pointer_is_says_nothing()
    {
        var (w, _, _) = Scene();
        var tape = new Tape();
        w.Input.Recorder = tape;
        w.Input.MoveTo(10, 20);
        w.Input.MoveTo(10, 20);
        w.Frame(0.016f);
        // The first move leaves the starting position and is recorded; the second, to the same
        // point, adds nothing.
        Assert.Single(tape.Frames[0].Events);
    }
}
