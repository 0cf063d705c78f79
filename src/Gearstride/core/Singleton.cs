using Gearstride.Engine.Scenes;

namespace Gearstride.Core;

/// <summary>
/// Base of components that exist once and survive scene loads. The first instance to be created
/// registers itself in <see cref="Instance"/>; a later one logs an error and stays unregistered
/// (derived classes may replace that creation step).
/// </summary>
/// <typeparam name="T">The concrete component type deriving from this class.</typeparam>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    public const string SecondInstanceMessage = "[Singleton] trying to instantiate a second instance of singleton class.";

    private static T? instance;

    static Singleton() => ClassWideInstances.Register(static () => instance = null);

    /// <summary>The registered instance; may be empty.</summary>
    public static T? Instance
    {
        get => instance;
        protected set => instance = value;
    }

    /// <summary>True when <see cref="Instance"/> refers to a live (not destroyed) component.</summary>
    public static bool IsInitialized => instance != null;

    /// <summary>Creation step: registers this component unless an instance is already registered.</summary>
    protected override void Awake()
    {
        if (instance.In(Runtime) is not null)
        {
            Runtime.LogError(SecondInstanceMessage);
            return;
        }

        instance = (T)this;
    }

    /// <summary>Before the first frame: the object survives scene loads from now on.</summary>
    protected override void Start() => Runtime.DontDestroyOnLoad(GameObject);

    /// <summary>When destroyed: the registration goes if it is this component's.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
