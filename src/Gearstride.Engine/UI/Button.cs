using Gearstride.Engine.Scenes;
using Gearstride.Engine.Timing;

namespace Gearstride.Engine.UI;

/// <summary>
/// Makes the element on its object clickable: a press and a release both on it (the top-most
/// element under the pointer) click it. A click calls <see cref="MethodName"/> on <see cref="Target"/>
/// (a parameterless method of that component, found by name) and then <see cref="Clicked"/>.
/// </summary>
public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>The component whose method a click calls (copied with templates, like any reference).</summary>
    public Behaviour? Target { get; set; }

    public string? MethodName { get; set; }

    /// <summary>Code to run on a click (not copied with templates).</summary>
    public Action? Clicked { get; set; }

    /// <summary>The pointer went down on this button and is still held (for the pressed look).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Clicks the button as the pointer would (also for keyboard shortcuts of the host).</summary>
    public void Click()
    {
        if (!Interactable || !IsLive)
        {
            return;
        }

        if (Target is not null && Target && !string.IsNullOrEmpty(MethodName))
        {
            var target = Target;
            try
            {
                Scheduler.Resolve(target.GetType(), MethodName).Invoke(target, null);
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                Runtime.ReportHookException(target, MethodName, e.InnerException ?? e);
            }
            catch (MissingMethodException e)
            {
                Runtime.ReportHookException(this, "Click", e);
            }
        }

        if (Clicked is { } clicked)
        {
            try
            {
                clicked();
            }
            catch (Exception e) when (!Runtime.RethrowHookExceptions)
            {
                Runtime.ReportHookException(this, "Clicked", e);
            }
        }
    }
}
