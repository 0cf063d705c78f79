using Gearstride.Engine.Scenes;
using Gearstride.Platform;

namespace Gearstride.Level;

/// <summary>The start-up object of the publisher's analytics kit: survives scene loads and sets the kit up once.</summary>
public sealed class PellamPrefab : Behaviour
{
    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        this.Analytics().SetUp();
    }
}
