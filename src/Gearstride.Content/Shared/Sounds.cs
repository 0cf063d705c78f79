using Gearstride.Engine.Audio;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Shared;

/// <summary>Sound sources and one-shot sound templates made from the synthesised sound set.</summary>
public static class Sounds
{
    /// <summary>A sound source on <paramref name="obj"/> that waits to be played.</summary>
    public static AudioSource Source(GameObject obj, string sound, float volume)
    {
        var source = obj.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Get(sound);
        source.Loop = SoundLibrary.IsLoop(sound);
        source.PlayOnAwake = false;
        source.Volume = volume;
        return source;
    }

    /// <summary>A sound template: each spawned copy plays its sound once.</summary>
    public static GameObject OneShot(string name, string sound, float volume) => OneShot(name, SoundLibrary.Get(sound), volume);

    /// <summary>A sound template of a clip made outside the shared sound set.</summary>
    public static GameObject OneShot(string name, AudioClip clip, float volume)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = true;
        source.Volume = volume;
        return obj;
    }
}
