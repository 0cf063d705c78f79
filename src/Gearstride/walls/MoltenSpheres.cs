using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;

namespace Gearstride.Walls;

/// <summary>
/// The molten spheres of one wall and their growth. A sphere put on a cube is a copy of the template
/// the first time and, after that, one the wall had before: a sphere whose cube is destroyed or comes
/// loose goes back, hidden, under an inactive holder, and is taken again from there. Either way it
/// is placed, scaled and shown (its sound too) as a fresh copy would be, and grows the same way:
/// from nothing, five times its size a second, in steps of 5 × 1/60 paced by game time (one per
/// 60th of a second; a frame between two steps shows part of the next) until the next step would
/// reach its full size. So it takes the same time and ends on the same size at any frame rate.
/// </summary>
internal sealed class MoltenSpheres
{
    public const string HolderName = "molten spheres";

    private readonly List<Growth> growing = new();
    private readonly GameObject holder;

    /// <summary>
    /// Makes the holder of idle spheres, an inactive child of <paramref name="owner"/>'s object with room
    /// for one a cell, and <paramref name="ready"/> copies of <paramref name="template"/> waiting in it,
    /// so that a cut takes spheres without making them.
    /// </summary>
    public MoltenSpheres(Behaviour owner, GameObject template, int cells, int ready)
    {
        holder = new GameObject(HolderName);
        holder.SetActive(false);
        holder.Transform.ReserveChildren(cells);
        holder.Transform.SetParent(owner.Transform, worldPositionStays: false);
        for (int i = 0; i < ready; i++)
        {
            owner.Instantiate(template, holder.Transform);
        }
    }

    /// <summary>Idle spheres waiting to be put on a cube.</summary>
    public int Idle => holder.Transform.ChildCount;

    /// <summary>Puts a sphere on <paramref name="cube"/>, scaled <paramref name="scale"/> times the template, and takes its first growth step (to nothing).</summary>
    public GameObject Put(Behaviour owner, GameObject template, Transform cube, float scale, GameTime time)
    {
        GameObject sphere;
        if (Idle > 0)
        {
            sphere = holder.Transform.GetChild(0).GameObject;
            var t = sphere.Transform;
            var from = template.Transform;
            t.SetParent(cube, worldPositionStays: false);
            t.SetLocalPositionAndRotation(Vector3.Zero, from.LocalRotation);
            t.LocalScale = from.LocalScale;
        }
        else
        {
            sphere = owner.Instantiate(template, cube);
            sphere.Transform.LocalPosition = Vector3.Zero;
        }

        sphere.Transform.LocalScale *= scale;
        var growth = new Growth { Sphere = sphere, Full = sphere.Transform.LocalScale };
        sphere.Transform.LocalScale = Vector3.Zero;
        growth.Begin(time);
        growing.Add(growth);
        return sphere;
    }

    /// <summary>Takes the sphere off its cube (which is going away) and keeps it for another.</summary>
    public void Release(GameObject sphere)
    {
        for (int i = 0; i < growing.Count; i++)
        {
            if (ReferenceEquals(growing[i].Sphere, sphere))
            {
                growing.RemoveAt(i);
                break;
            }
        }

        sphere.Transform.SetParent(holder.Transform, worldPositionStays: false);
    }

    /// <summary>Grows every sphere put on before this frame by the steps this frame's game time brings; one that has taken its last step stops growing.</summary>
    public void Grow(GameTime time)
    {
        for (int i = growing.Count - 1; i >= 0; i--)
        {
            var growth = growing[i];
            if (time.FrameCount <= growth.Frame)
            {
                continue;
            }

            growth.Advance(time.DeltaTime);
            if (growth.Pace.Done)
            {
                growing.RemoveAt(i);
                continue;
            }

            growing[i] = growth;
        }
    }

    /// <summary>How much a sphere grows in a step, a 60th of a second at five times its size a second.</summary>
    private const float GrowStep = GrowthPerSecond * StepPace.StepSeconds;

    /// <summary>Molten spheres grow by this many times their size per second.</summary>
    public const float GrowthPerSecond = 5f;

    /// <summary>The steps a sphere grows by: the last leaves it just under its full size.</summary>
    public static readonly int GrowSteps = CountGrowSteps();

    private static int CountGrowSteps()
    {
        int steps = 0;
        for (float f = GrowStep; f < 1f; f += GrowStep)
        {
            steps++;
        }

        return steps;
    }

    private struct Growth
    {
        public GameObject Sphere;
        public Vector3 Full;
        public float Factor;
        public StepPace Pace;
        public int Frame;

        /// <summary>The first step, in the frame the sphere is put on: it shows nothing.</summary>
        public void Begin(GameTime time)
        {
            Pace = new StepPace(GrowSteps);
            Frame = time.FrameCount;
            Show(0f);
        }

        /// <summary>The steps a frame of <paramref name="deltaTime"/> game seconds brings, and part of the next.</summary>
        public void Advance(float deltaTime)
        {
            int due = Pace.Advance(deltaTime, out float part);
            for (int i = 0; i < due; i++)
            {
                Factor += GrowStep;
            }

            Show(GrowStep * part);
        }

        /// <summary>The size the factor (and <paramref name="ahead"/> of the next step) says; a sphere already gone is left alone.</summary>
        private readonly void Show(float ahead)
        {
            if (Sphere != null)
            {
                Sphere.Transform.LocalScale = (Factor + ahead) * Full;
            }
        }
    }
}
