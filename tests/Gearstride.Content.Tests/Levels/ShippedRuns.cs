using System.Globalization;
using System.Text;

namespace Gearstride.Content.Tests.Levels;

/// <summary>
/// The finger that wins each shipped level without a drawing pad: a tap, and on levels whose
/// hazards have to be dodged (shooting bots' rockets, riding bots, drones) the steering that
/// dodges them. In the runner's script language, so a failing run replays as
/// <c>gearstride run --scene NAME --input FILE</c>.
/// </summary>
internal static class ShippedRuns
{
    /// <summary>A tap that starts the robot and leaves it to run down the middle of the road.</summary>
    public const string Tap = "0.5 press 540 960\n0.6 release";

    /// <summary>Units the robot moves sideways per pixel dragged (the shipped levels' sensitivity).</summary>
    private const float Sensitivity = 0.0075f;

    /// <summary>The levels whose scripted run is steered only to pass through a gate.</summary>
    private static readonly HashSet<string> GateOnly = new(StringComparer.Ordinal) { "Level08" };

    private static readonly Dictionary<string, string> Steered = new(StringComparer.Ordinal)
    {
        // Out of the line of the two shooting bots down the hill once each has fired, and back into
        // the middle for the last wall's hole (the first bot, at the road's edge, misses the middle).
        ["Level06"] = Lanes((20.95f, -1.5f), (22.2f, 1.5f), (24.3f, 0f)),

        // Round the riding bots on the first straight: left past the two in the middle and on the
        // right, back to the middle past the one on the left.
        ["Level07"] = Lanes((7.0f, -1.5f), (9.6f, 0f)),

        // Through the wheel's gate on the left at the foot of the hill, for the death laser's chase.
        ["Level08"] = Lanes((18.5f, -1.65f), (20.3f, 0f)),

        // Out of the line of the drone that comes while the hands are bare, back to the middle for
        // the rocket-gun gate, and out of the shooting bot's line on the last straight.
        ["Level09"] = Lanes((11.5f, -1.5f), (13.2f, 0f), (21.7f, 1.5f), (23.5f, 0f)),

        // Out of the line of the shooting bot on the falling bend once it has fired.
        ["Level12"] = Lanes((14.2f, 1.3f), (15.9f, 0f)),

        // A unit and a half or more out of each drone's line, and back to the middle, which flies on
        // between the legs gates before the last hole.
        ["Level13"] = Lanes((3.3f, 1.8f), (4.9f, 0f), (13.5f, 1.3f), (15.0f, -1.3f), (16.4f, 0f), (17.3f, -1.8f), (18.6f, 0f), (25.1f, 1.8f), (26.4f, 0f)),

        // Round the first drone, through the rocket-gun gate, out of the first shooting bot's line
        // (and back to the middle for the bridge wall), and out of the last one's line on the run-out.
        ["Level14"] = Lanes((1.0f, -1.5f), (2.9f, 1.65f), (4.0f, 0f), (7.3f, 1.5f), (8.6f, 0f), (21.1f, 1.3f), (21.7f, 0f)),
    };

    /// <summary>The script that wins <paramref name="level"/>.</summary>
    public static string ScriptOf(string level) => Steered.TryGetValue(level, out var script) ? script : Tap;

    /// <summary>Whether the robot is steered on <paramref name="level"/> (and so leaves the middle of the road).</summary>
    public static bool IsSteered(string level) => Steered.ContainsKey(level);

    /// <summary>
    /// Whether a plain tap runs the robot into an enemy, a rocket or a drone on <paramref name="level"/>
    /// (where it is steered only into a gate, the tap's robot meets a death laser instead).
    /// </summary>
    public static bool TapRunsIntoAnEnemy(string level) => IsSteered(level) && !GateOnly.Contains(level);

    /// <summary>
    /// A tap at 0.2 s, then for each move a drag of a tenth of a second from the middle of the screen
    /// that steers the robot to that offset from the middle of the road.
    /// </summary>
    public static string Lanes(params (float At, float Offset)[] moves)
    {
        var script = new StringBuilder("0.2 press 540 960\n0.3 release\n");
        float offset = 0f;
        foreach (var (at, to) in moves)
        {
            int dx = (int)MathF.Round((to - offset) / Sensitivity);
            offset += dx * Sensitivity;
            script.Append(CultureInfo.InvariantCulture, $"{at:0.###} press 540 960\n{at + 0.1f:0.###} move {540 + dx} 960\n{at + 0.2f:0.###} release\n");
        }

        return script.ToString();
    }
}
