using System.Numerics;
using Gearstride.Content.Levels;
using Gearstride.Engine;
using Gearstride.Engine.Input;

namespace Gearstride.Content.Autopilot;

/// <summary>
/// The autopilot as a run's input: each frame the <see cref="Pilot"/> looks at the scene and says
/// what its finger does, which is written as input-script actions (press, move, release at screen
/// pixels) into a script that an <see cref="InputScriptPlayer"/> plays, the same way a script file
/// is played. Its run is over once the level's outcome is settled (won, lost, or stopped short), or
/// when the scene has no robot to play.
/// </summary>
public sealed class AutopilotInput : IInputSource
{
    /// <summary>Frames without a robot after which the autopilot gives up on the scene.</summary>
    public const int FramesWithoutRobot = 120;

    private readonly Runtime runtime;
    private readonly List<InputAction> actions = new();
    private readonly InputScriptPlayer player;
    private readonly Func<Vector2, Vector2> toScript;
    private bool held;
    private Vector2 last;
    private int lines;

    /// <param name="toScript">Turns a pixel of the game's screen into the script's pixels (the window's reference screen); the identity by default.</param>
    public AutopilotInput(Runtime runtime, double frameDuration, LevelOutcome outcome, Func<Vector2, Vector2>? toScript = null)
    {
        this.runtime = runtime;
        Outcome = outcome;
        this.toScript = toScript ?? (static p => p);
        player = new InputScriptPlayer(actions, frameDuration);
        Pilot = new Pilot(outcome);
    }

    public Pilot Pilot { get; }

    /// <summary>The watch over the level whose outcome ends the autopilot's run.</summary>
    public LevelOutcome Outcome { get; }

    /// <summary>The actions written so far: the autopilot's input as a script.</summary>
    public IReadOnlyList<InputAction> Actions => actions;

    public FrameClock Clock => player.Clock;

    /// <summary>The level's outcome is settled, or there was no robot to play.</summary>
    public bool EndReached => Outcome.Settled || NoRobot;

    /// <summary>The scene showed no robot for <see cref="FramesWithoutRobot"/> frames.</summary>
    public bool NoRobot => !Outcome.SawLevel && runtime.Time.FrameCount >= FramesWithoutRobot;

    /// <summary>The autopilot's verdict: won or not, and why.</summary>
    public (bool Won, string Reason) Verdict => AutopilotVerdict.Of(Outcome);

    public double BeginFrame(int frame) => player.BeginFrame(frame);

    public void Apply(int frame, InputState input)
    {
        Write(player.Clock.TimeOf(frame), Pilot.Decide(runtime));
        player.Apply(frame, input);
    }

    /// <summary>Turns the finger of a frame into the script actions that do it, at <paramref name="time"/>.</summary>
    private void Write(double time, PointerIntent intent)
    {
        var at = toScript(intent.Position);
        switch (intent.Move)
        {
            case PointerMove.Up when held:
                Add(time, InputActionKind.Release, last);
                held = false;
                break;
            case PointerMove.Down when !held:
            case PointerMove.Regrab when !held:
                Add(time, InputActionKind.Press, at);
                held = true;
                break;
            case PointerMove.Down when at != last:
                Add(time, InputActionKind.Move, at);
                break;
            case PointerMove.Regrab:
                Add(time, InputActionKind.Release, last);
                Add(time, InputActionKind.Press, at);
                break;
            case PointerMove.Tap:
                if (held)
                {
                    Add(time, InputActionKind.Release, last);
                }

                Add(time, InputActionKind.Press, at);
                Add(time, InputActionKind.Release, at);
                held = false;
                break;
            default:
                return;
        }

        last = at;
    }

    private void Add(double time, InputActionKind kind, Vector2 at) =>
        actions.Add(new InputAction(++lines, time, kind, at, at, 0, Key.None));
}
