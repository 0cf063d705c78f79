using System.Collections;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Timing;

namespace Gearstride.Engine.Scenes;

/// <summary>
/// A component with an enabled flag and the frame hooks. Hooks run only while the component is
/// enabled and its object is active in the hierarchy, except <see cref="Awake"/> (once, when the
/// object is first active in a scene) and <see cref="OnDestroy"/>. The frame order is documented
/// on <see cref="Runtime.Frame(float, float)"/>.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal HookSet? hooks;

    /// <summary>Enabling calls <see cref="OnEnable"/>, disabling <see cref="OnDisable"/>, when the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            owner?.Runtime?.Lifecycle.RefreshLive(this);
        }
    }

    /// <summary>Enabled, on an active object, in a scene, not destroyed.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>Once, when the object is first active in a scene (inside spawning or scene building).</summary>
    protected internal virtual void Awake() { }

    /// <summary>Each time the component becomes enabled on an active object; right after <see cref="Awake"/> the first time.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Each time the component stops being enabled on an active object, and before destruction.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, before the first per-frame hook, in the frame after the component became live.</summary>
    protected internal virtual void Start() { }

    /// <summary>The per-frame hook.</summary>
    protected internal virtual void Update() { }

    /// <summary>After every per-frame hook, routine and animator of the frame.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>
    /// After the cameras have moved this frame, once the after-frame hooks and every presentation
    /// system are done: the place to put a screen element over a world point as this frame's view
    /// shows it (a per-frame hook would see the camera where the last frame left it).
    /// </summary>
    protected internal virtual void OnCamerasMoved() { }

    /// <summary>When the object goes away; runs even for a disabled component.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Right after a physics step, when a collider of this object starts touching another and one of them has a body.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Right after a physics step, when a collider of this object enters a trigger or a trigger of this object is entered.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Inside <c>CharacterController.Move</c>, for each collider the move touched.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }

    /// <summary>After animators evaluate and before the IK solve: the place to set IK goals.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex) { }

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Scheduler.Start(this, routine);

    public void StopCoroutine(Routine? routine) => owner?.Runtime?.Scheduler.Stop(routine);

    /// <summary>Stops the routine of this component that runs <paramref name="routine"/>.</summary>
    public void StopCoroutine(IEnumerator? routine)
    {
        if (routine is not null)
        {
            owner?.Runtime?.Scheduler.Stop(this, routine);
        }
    }

    public void StopAllCoroutines() => owner?.Runtime?.Scheduler.StopAll(this);

    /// <summary>Calls this component's own parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Scheduler.Invoke(this, methodName, delay);

    public void CancelInvoke(string methodName) => owner?.Runtime?.Scheduler.CancelInvoke(this, methodName);

    /// <summary>Cancels every delayed call of this component.</summary>
    public void CancelInvoke() => owner?.Runtime?.Scheduler.CancelAllInvokes(this);

    public bool IsInvoking(string methodName) => owner?.Runtime?.Scheduler.IsInvoking(this, methodName) ?? false;

    /// <summary>Whether any delayed call of this component is waiting.</summary>
    public bool IsInvoking() => owner?.Runtime?.Scheduler.IsInvoking(this) ?? false;

    /// <summary>Spawns a copy of <paramref name="template"/> into this component's scene.</summary>
    public GameObject Instantiate(GameObject template) => Runtime.Instantiate(template);

    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) => Runtime.Instantiate(template, position, rotation);

    public GameObject Instantiate(GameObject template, Transform parent) => Runtime.Instantiate(template, parent);

    public GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform parent) => Runtime.Instantiate(template, position, rotation, parent);

    /// <summary>Spawns a copy of the object carrying <paramref name="template"/>; returns the copy's matching component.</summary>
    public T Instantiate<T>(T template) where T : Component => Runtime.Instantiate(template);

    public T Instantiate<T>(T template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation) where T : Component => Runtime.Instantiate(template, position, rotation);

    public T Instantiate<T>(T template, Transform parent) where T : Component => Runtime.Instantiate(template, parent);

    /// <summary>Keeps the object's root (and its descendants) through scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj) => Runtime.DontDestroyOnLoad(obj);

    public void Destroy(EngineObject? target, float delay = 0f) => Runtime.Destroy(target, delay);
}
