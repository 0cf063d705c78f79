using Gearstride.Engine.Audio;
using Gearstride.Engine.Particles;
using Gearstride.Engine.Physics;
using Gearstride.Engine.Scenes;
using Gearstride.Platform;

namespace Gearstride.Pickups;

/// <summary>
/// A general pickup collected by entering its trigger (or by <see cref="Collect"/>): it hides its
/// mesh and shadow, plays its pickup effect and one of its pickup sounds, vibrates the device and
/// tells its listeners. Once the effect and the sounds have finished it destroys its object or
/// switches it off, so that <see cref="Restore"/> can bring it back.
/// </summary>
public sealed class Collectible : Behaviour
{
    public const string RestoreAfterDestroyMessage = "Unable to restore Collectible: GameObject was already destroyed";
    public const int VibrationMilliseconds = 20;

    /// <summary>The visible body, hidden when collected (authored).</summary>
    public GameObject? MeshObject;

    /// <summary>The shadow, hidden when collected; may be empty (authored).</summary>
    public GameObject? ShadowObject;

    public bool PlaySounds = true;

    public bool PlayParticles = true;

    /// <summary>The effect played when collected; its object is inactive otherwise. May be empty (authored).</summary>
    public ParticleEffect? PickupEffect;

    /// <summary>Candidates for the pickup sound; their objects are inactive otherwise (authored).</summary>
    public AudioSource[] PickupSounds = [];

    /// <summary>Only objects with one of these tags collect it; empty means any object (authored).</summary>
    public string[] CollideWithTags = [];

    /// <summary>Trigger entries are ignored: only <see cref="Collect"/> collects it.</summary>
    public bool IgnoreCollisions;

    /// <summary>When finished, destroy the object instead of switching it off.</summary>
    public bool DestroyOnCollected;

    public CallbackFunction OnCollected = new();

    public CallbackFunction OnRestored = new();

    public CallbackFunction OnDestroyed = new();

    private bool bWasDestroyed;
    private bool bCollected;
    private bool bShadowWasActive;

    /// <summary>Collected and not restored since.</summary>
    public bool IsCollected => bCollected;

    /// <summary>The object has been destroyed.</summary>
    public bool WasDestroyed => bWasDestroyed;

    /// <summary>Collects now, also when trigger entries are ignored; a second call before a restore does nothing.</summary>
    public void Collect()
    {
        if (bCollected)
        {
            return;
        }

        if (PlayParticles && PickupEffect.OrNull() is { } effect)
        {
            // A particle scaler on the effect's object applies its scale as the effect starts.
            effect.GameObject.SetActive(true);
            effect.Play();
        }

        if (PlaySounds && PickupSounds.Length > 0)
        {
            var sound = PickupSounds.Length == 1 ? PickupSounds[0] : PickupSounds[Runtime.Random.Range(0, PickupSounds.Length)];
            if (sound.OrNull() is { } source)
            {
                source.GameObject.SetActive(true);
                source.Play();
            }
        }

        MeshObject.OrNull()?.SetActive(false);
        ShadowObject.OrNull()?.SetActive(false);
        this.Vibrate(VibrationMilliseconds);
        bCollected = true;
        OnCollected.Invoke(GameObject);
    }

    /// <summary>
    /// Undoes a collection: the mesh and (if it was shown at first) the shadow come back. It does
    /// not switch the collectible's own object back on; after a switch-off the caller does that.
    /// </summary>
    public void Restore()
    {
        if (bWasDestroyed)
        {
            Runtime.LogError(RestoreAfterDestroyMessage);
            return;
        }

        bCollected = false;
        MeshObject.OrNull()?.SetActive(true);
        if (bShadowWasActive)
        {
            ShadowObject.OrNull()?.SetActive(true);
        }

        OnRestored.Invoke(GameObject);
    }

    protected override void Awake()
    {
        PickupEffect.OrNull()?.GameObject.SetActive(false);
        if (ShadowObject.OrNull() is { } shadow)
        {
            bShadowWasActive = shadow.ActiveSelf;
        }

        bWasDestroyed = false;
        bCollected = false;
    }

    protected override void OnEnable() => SwitchOffSounds();

    protected override void OnTriggerEnter(Collider other)
    {
        if (IgnoreCollisions)
        {
            return;
        }

        if (CollideWithTags.Length == 0)
        {
            Collect();
            return;
        }

        foreach (var tag in CollideWithTags)
        {
            if (other.CompareTag(tag))
            {
                Collect();
            }
        }
    }

    protected override void Update()
    {
        if (!bCollected)
        {
            return;
        }

        bool effectDone = PickupEffect.OrNull() is not { } effect || !effect.IsAlive();
        bool soundsDone = true;
        foreach (var s in PickupSounds)
        {
            soundsDone &= s.OrNull() is not { IsPlaying: true };
        }

        if (!effectDone || !soundsDone)
        {
            return;
        }

        if (DestroyOnCollected)
        {
            Destroy(GameObject);
            return;
        }

        PickupEffect.OrNull()?.GameObject.SetActive(false);
        GameObject.SetActive(false);
        SwitchOffSounds();
    }

    protected override void OnDestroy()
    {
        bWasDestroyed = true;
        OnDestroyed.Invoke(GameObject);
    }

    private void SwitchOffSounds()
    {
        foreach (var s in PickupSounds)
        {
            s.OrNull()?.GameObject.SetActive(false);
        }
    }
}
