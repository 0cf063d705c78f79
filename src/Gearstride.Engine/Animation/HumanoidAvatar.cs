namespace Gearstride.Engine.Animation;

/// <summary>
/// Which transform under an animator's object is which humanoid bone, by path ("Body/Arm.R/Hand.R").
/// A shared asset. Bones it does not list are looked up by name: a descendant named like the bone
/// ("RightHand") is that bone.
/// </summary>
public sealed class HumanoidAvatar
{
    private readonly Dictionary<HumanBodyBones, string> paths = new();

    public HumanoidAvatar Map(HumanBodyBones bone, string path)
    {
        paths[bone] = path;
        return this;
    }

    public bool TryGetPath(HumanBodyBones bone, out string path) => paths.TryGetValue(bone, out path!);
}
