using Gearstride.Engine.Cameras;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Demo;

/// <summary>Raises one of two virtual cameras above the other every <see cref="interval"/> seconds, so the view blends back and forth.</summary>
public sealed class DemoCameraSwitch : Behaviour
{
    public VirtualCamera? first;
    public VirtualCamera? second;
    public float interval = 3f;

    [NonSerialized]
    private float next;

    [NonSerialized]
    private bool onSecond;

    protected override void Start() => next = Time.Time + interval;

    protected override void Update()
    {
        if (Time.Time < next || first is null || second is null)
        {
            return;
        }

        next += interval;
        onSecond = !onSecond;
        (onSecond ? second : first).Priority = 20;
        (onSecond ? first : second).Priority = 10;
    }
}
