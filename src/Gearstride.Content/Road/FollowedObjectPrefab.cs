using Gearstride.Engine.Scenes;
using Gearstride.Player;

namespace Gearstride.Content.Road;

/// <summary>The object the road follower moves along the road, tagged "FollowedObject" so the robot finds it.</summary>
public static class FollowedObjectPrefab
{
    public const string Name = "FollowedObject";

    public static GameObject Build() => new(Name) { Tag = PlayerController.FollowedObjectTag };
}
