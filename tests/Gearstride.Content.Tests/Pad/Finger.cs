using System.Numerics;
using Gearstride.Engine;

namespace Gearstride.Content.Tests.Pad;

/// <summary>
/// A scripted finger for headless runs, frame by frame at a fixed frame length: a drag presses at
/// its first point, moves along straight lines through the others over the given frames each, and
/// lifts in the frame after its last point, like the runner's <c>drag</c> lines.
/// </summary>
internal sealed class Finger
{
    public const float Dt = 1f / 60f;

    private readonly Runtime runtime;

    public Finger(Runtime runtime) => this.runtime = runtime;

    /// <summary>Runs frames with the pointer up.</summary>
    public void Idle(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame(false, runtime.Input.PointerPosition);
        }
    }

    /// <summary>Presses at <paramref name="points"/>[0], moves through the rest over <paramref name="framesPerLeg"/> frames each, then lifts.</summary>
    public void Drag(int framesPerLeg, params Vector2[] points)
    {
        Frame(true, points[0]);
        for (int leg = 1; leg < points.Length; leg++)
        {
            for (int f = 1; f <= framesPerLeg; f++)
            {
                Frame(true, Vector2.Lerp(points[leg - 1], points[leg], f / (float)framesPerLeg));
            }
        }

        Frame(false, points[^1]);
    }

    /// <summary>One frame with the pointer held (or not) at a screen point.</summary>
    public void Frame(bool held, Vector2 screen)
    {
        runtime.Input.BeginSample();
        runtime.Input.SamplePointer(held, screen);
        runtime.Frame(Dt);
    }
}
