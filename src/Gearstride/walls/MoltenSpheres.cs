using System.Numerics;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;

namespace Gearstride.Walls;

/// <summary>
/// The molten spheres of one wall and their growth. A sphere put on a cube is a copy of the template
/// the first time and, after that, one the wall had before: a sphere whose cube is destroyed or comes
/// loose goes back, hidden, under an inactive holder, and is taken again from there. Either way it
/// is placed, scaled and shown (its sound too) as a fresh copy would be, and grows the same way:
/// from nothing, by five times the frame's length a step, each step one frame length after the last,
/// until the next would reach its full size.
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
        growth.Step(time);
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

    /// <summary>Takes the growth step of every sphere whose frame-length wait is over; a sphere whose next step would reach its size stops growing.</summary>
    public void Grow(GameTime time)
    {
        for (int i = growing.Count - 1; i >= 0; i--)
        {
            var growth = growing[i];
            if (time.FrameCount <= growth.Frame || time.TimeExact < growth.Until)
            {
                continue;
            }

            if (growth.Factor >= 1f)
            {
                growing.RemoveAt(i);
                continue;
            }

            growth.Step(time);
            growing[i] = growth;
        }
    }

    private struct Growth
    {
        public GameObject Sphere;
        public Vector3 Full;
        public float Factor;
        public double Until;
        public int Frame;

        /// <summary>One step: the size the factor says (a sphere already gone is left alone), a larger factor, a wait as long as this frame.</summary>
        public void Step(GameTime time)
        {
            if (Sphere != null)
            {
                Sphere.Transform.LocalScale = Factor * Full;
            }

            float dt = time.DeltaTime;
            Factor += 5f * dt;
            Until = time.TimeExact + dt;
            Frame = time.FrameCount;
        }
    }
}
