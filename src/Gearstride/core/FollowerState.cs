namespace Gearstride.Core;

/// <summary>Whether the road follower advances.</summary>
public enum FollowerState
{
    STOP = 0,
    RUN = 1,
}
