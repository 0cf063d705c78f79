using Gearstride.Engine.Audio;
using Gearstride.Engine.Scenes;

namespace Gearstride.Content.Shared;

/// <summary>Sound sources and one-shot sound templates made from the synthesised sound set.</summary>
public static class Sounds
{
    /// <summary>
    /// Copies of each one-shot template made with it, ready to be spawned without copying: two of a
    /// sound play at once at most (a battery picked up while the last one's still sounds, a pair of shots).
    /// </summary>
    public const int ReadyCopies = 2;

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

    /// <summary>A sound template: each spawned copy plays its sound once; <paramref name="ready"/> copies are made with it.</summary>
    public static GameObject OneShot(string name, string sound, float volume, int ready = ReadyCopies) => OneShot(name, SoundLibrary.Get(sound), volume, ready);

    /// <summary>A sound template of a clip made outside the shared sound set.</summary>
    public static GameObject OneShot(string name, AudioClip clip, float volume, int ready = ReadyCopies)
    {
        var obj = new GameObject(name);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.PlayOnAwake = true;
        source.Volume = volume;
        CopyPool.Of(obj).Reserve(ready);
        return obj;
    }
}
