using System.Numerics;
using Gearstride.Engine.Scenes;

namespace Gearstride.Engine.Animation;

/// <summary>
/// The bones an animator drives, found once: every bone a clip of its controller animates and the
/// limb chains IK may bend. Each keeps its rest pose (its local placement when bound), which is
/// what a bone shows where no playing clip animates it.
/// </summary>
internal sealed class AnimatorBinding
{
    private readonly Dictionary<AnimationClip, int[]> boneToCurve = new(ReferenceEqualityComparer.Instance);

    public AnimatorBinding(Animator animator, AnimatorController controller)
    {
        ControllerVersion = controller.Version;
        var root = animator.Transform;
        var bones = new List<Transform>();
        var missing = new List<string>();
        foreach (var state in controller.States)
        {
            foreach (var curve in state.Clip.Curves)
            {
                if (curve.Path.Length == 0)
                {
                    continue;
                }

                var t = root.Find(curve.Path);
                if (t is null)
                {
                    if (!missing.Contains(curve.Path))
                    {
                        missing.Add(curve.Path);
                    }
                }
                else if (!bones.Contains(t))
                {
                    bones.Add(t);
                }
            }
        }

        foreach (var limb in Animator.LimbBones)
        {
            var t = animator.GetBoneTransform(limb);
            if (t is not null && !bones.Contains(t))
            {
                bones.Add(t);
            }
        }

        Bones = bones.ToArray();
        RestPositions = new Vector3[Bones.Length];
        RestRotations = new Quaternion[Bones.Length];
        RestScales = new Vector3[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            RestPositions[i] = Bones[i].LocalPosition;
            RestRotations[i] = Bones[i].LocalRotation;
            RestScales[i] = Bones[i].LocalScale;
        }

        foreach (var state in controller.States)
        {
            if (boneToCurve.ContainsKey(state.Clip))
            {
                continue;
            }

            var map = new int[Bones.Length];
            Array.Fill(map, -1);
            var curves = state.Clip.Curves;
            for (int c = 0; c < curves.Count; c++)
            {
                if (curves[c].Path.Length == 0)
                {
                    continue;
                }

                var t = root.Find(curves[c].Path);
                int b = t is null ? -1 : Array.IndexOf(Bones, t);
                if (b >= 0)
                {
                    map[b] = c;
                }
            }

            boneToCurve[state.Clip] = map;
            ClipVersions[state.Clip] = state.Clip.Version;
        }

        Missing = missing;
    }

    public int ControllerVersion { get; }

    public Transform[] Bones { get; }

    public Vector3[] RestPositions { get; }

    public Quaternion[] RestRotations { get; }

    public Vector3[] RestScales { get; }

    /// <summary>Curve paths that name no transform under the animator's object.</summary>
    public List<string> Missing { get; }

    public Dictionary<AnimationClip, int> ClipVersions { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>For each bone, the index of the clip's curve that animates it, or −1.</summary>
    public int[] CurvesOf(AnimationClip clip) => boneToCurve[clip];

    /// <summary>Still valid: same controller version, same clip versions, no bone destroyed.</summary>
    public bool IsCurrent(AnimatorController controller)
    {
        if (controller.Version != ControllerVersion)
        {
            return false;
        }

        foreach (var (clip, version) in ClipVersions)
        {
            if (clip.Version != version)
            {
                return false;
            }
        }

        foreach (var b in Bones)
        {
            if (b.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }
}
