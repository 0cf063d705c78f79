using Gearstride.Engine;
using Gearstride.Engine.Audio;
using Gearstride.Engine.Scenes;
using Gearstride.Level;

namespace Gearstride.Content.Boot;

/// <summary>
/// The start-up scene's other objects, each on its own: the reminders (scheduled as the game
/// starts), the music (a quiet loop that plays on across levels) and the analytics kit's
/// start-up object. The last two survive every scene load.
/// </summary>
public static class BootWidgets
{
    public const string NotifyName = "NotifySrc";
    public const string MusicName = "GameMusic";
    public const string AnalyticsName = "PellamPrefab";

    /// <summary>How loud the music bed plays.</summary>
    public const float MusicVolume = 0.45f;

    public static void Attach(Runtime runtime)
    {
        var notify = new GameObject(NotifyName);
        notify.AddComponent<NotifySrc>();
        runtime.Attach(notify);

        // Built whole before it enters the scene, so it plays on awake with its clip set.
        var music = new GameObject(MusicName);
        var source = music.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Get(SoundLibrary.Music);
        source.Loop = true;
        source.Volume = MusicVolume;
        music.AddComponent<GameMusic>();
        runtime.Attach(music);

        var analytics = new GameObject(AnalyticsName);
        analytics.AddComponent<PellamPrefab>();
        runtime.Attach(analytics);
    }
}
