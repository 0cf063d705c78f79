using Gearstride.Engine.Scenes;

namespace Gearstride.Level;

/// <summary>
/// The music object: its scene object carries the looping music and survives every scene load,
/// so the music plays on from one level into the next without starting over.
/// </summary>
public sealed class GameMusic : Behaviour
{
    protected override void Awake() => DontDestroyOnLoad(GameObject);
}
