/*
 * Makes audio available through the host's resources: Register warms up SoundBank, then registers
 * BuildPlayer as a template and, for each id in SoundBank.Ids, a callback that gets the clip by
 * that id.
 */
using TALON.Manager.Audio;
using Trapfall.Engine;

namespace Trapfall.Content;

/// <summary>Registers the player template "Audio/AudioPlayer" and one clip per sound at "Audio/" + its name.</summary>
public static class AudioContent
{
    public static void Register(EngineHost host)
    {
        SoundBank.WarmUp();
        host.Resources.RegisterTemplate(AudioPlayer.DefaultPath, BuildPlayer);
        foreach (var id in SoundBank.Ids)
        {
            var sound = id;
            host.Resources.Register(AudioManager.AudioPath + sound, () => SoundBank.Get(sound)!);
        }
    }

    private static SceneObject BuildPlayer()
    {
        var obj = new SceneObject("AudioPlayer");
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        // The player gets the source that sits on its own object.
        obj.AddComponent<AudioPlayer>().musicSource = source;
        return obj;
    }
}
