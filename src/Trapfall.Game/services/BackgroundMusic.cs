using TALON.Manager;
using TALON.Manager.Audio;
using Trapfall.Engine;

/// <summary>
/// The music of the game scene: it starts with the scene when the stored music setting is on, stops when the
/// setting goes off and starts again when it comes back on.
/// </summary>
public class BackgroundMusic : MonoSingleton<BackgroundMusic>
{
    /// <summary>The player of the music while it plays.</summary>
    [NonSerialized] public AudioPlayer? player;

    public bool IsPlaying => player.IsAlive() && player!.playingId == AudioID.Music && player.IsPlaying();

    protected override void OnFirstFrame() => SetMusic(SettingPanel.musicName.GetInt(1) == 1);

    /// <summary>Starts the music when <paramref name="on"/> and it is not playing; stops it otherwise.</summary>
    public void SetMusic(bool on)
    {
        if (on)
        {
            if (!IsPlaying) player = AudioManager.Instance.Play(AudioID.Music, true);
            return;
        }
        if (IsPlaying) AudioManager.Instance.Stop(player);
        player = null;
    }

    protected override void OnDestroyed()
    {
        // The players outlive scenes; the music belongs to this one.
        if (IsPlaying) AudioManager.Instance.Stop(player);
        player = null;
        base.OnDestroyed();
    }
}
