namespace Gearstride.Engine.Scenes;

/// <summary>
/// Turns "does it still exist" into a plain null, so that <c>?.</c>, <c>??</c> and <c>is { } x</c>
/// skip a missing or destroyed object and nullable analysis knows the rest is safe:
/// <code>
/// playerAnimator.OrNull()?.SetTrigger(name);
/// RoadManagerSrc.Instance.In(Runtime)?.State = FollowerState.STOP;
/// if (PlayerController.Instance.In(Runtime) is not { } robot) { return; }
/// </code>
/// A destroyed object is not null to C#'s own <c>?.</c>, which is why these are needed.
/// </summary>
public static class Existence
{
    /// <summary>The object when it exists and has not been destroyed; otherwise null.</summary>
    public static T? OrNull<T>(this T? obj)
        where T : EngineObject =>
        obj is not null && !obj.destroyed ? obj : null;

    /// <summary>
    /// The component when it exists, has not been destroyed and sits in a scene of
    /// <paramref name="runtime"/>; otherwise null. Use it for class-wide instances, which outlive
    /// the runtime that registered them.
    /// </summary>
    public static T? In<T>(this T? component, Runtime runtime)
        where T : Component =>
        component is not null && !component.destroyed && ReferenceEquals(component.owner?.Runtime, runtime) ? component : null;
}
