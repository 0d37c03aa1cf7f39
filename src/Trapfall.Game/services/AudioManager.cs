using Trapfall.Engine;

namespace TALON.Manager.Audio;

/// <summary>
/// Plays sounds by identifier through a few reusable players under "[AudioManager]". Clips load once from
/// "Audio/" + the identifier's name. Each sound keeps to its <see cref="AudioRule"/>: a busy sound drops the
/// new play or takes over its oldest player, and plays closer together than its gap are dropped.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string AudioPath = "Audio/";

    /// <summary>Every player this manager has used, each once.</summary>
    public readonly List<AudioPlayer> audioPlayers;

    /// <summary>Loaded clips; a missing clip is remembered as none.</summary>
    public readonly Dictionary<AudioID, AudioClip?> AudioMap;

    /// <summary>The object "[AudioManager]", kept across scene loads: parent of every player.</summary>
    public Transform root;

    // Unscaled start time of each sound's last play, for its shortest gap.
    private readonly float[] _lastStart;
    private uint _pitchSeed = 0x9E3779B9u;
    private bool _warnedNoPlayer;

    private AudioManager()
    {
        audioPlayers = new List<AudioPlayer>();
        AudioMap = new Dictionary<AudioID, AudioClip?>();
        _lastStart = new float[AudioRule.Count];
        Array.Fill(_lastStart, float.NegativeInfinity);
        var obj = new SceneObject("[AudioManager]");
        obj.DontDestory();
        root = obj.Transform;
    }

    /// <summary>The clip of the identifier, loaded on first use.</summary>
    public AudioClip? FindAudio(AudioID id)
    {
        if (AudioMap.TryGetValue(id, out var clip)) return clip;
        clip = Extend.Load<AudioClip>(string.Format("{0}{1}", AudioPath, id));
        AudioMap[id] = clip;
        return clip;
    }

    /// <summary>Plays the sound at its level with its pitch spread; none when its rule drops the play.</summary>
    public AudioPlayer? Play(AudioID id, bool looping = false)
    {
        var rule = AudioRule.For(id);
        float now = GameTime.UnscaledTime;
        int index = (int)id;
        bool known = (uint)index < (uint)_lastStart.Length;
        if (known && now - _lastStart[index] < rule.MinInterval) return null;
        // Nothing to hear: no player is spent on it.
        if (FindAudio(id) is null) return null;

        var player = BusyPlayer(id, rule);
        if (player is null)
        {
            if (!rule.StealOldest && CountPlaying(id) >= rule.MaxVoices) return null;
            player = IdlePlayer();
        }
        if (player is null) return null;
        if (known) _lastStart[index] = now;
        return Play(player, id, looping, rule.Volume, 1f + rule.PitchSpread * NextSigned());
    }

    public AudioPlayer Play(AudioPlayer player, AudioID id, bool looping) => Play(player, id, looping, 1f, 1f);

    public AudioPlayer Play(AudioPlayer player, AudioID id, bool looping, float volume, float pitch)
    {
        player.Play(FindAudio(id), looping, volume, pitch);
        player.playingId = id;
        if (!audioPlayers.Contains(player)) audioPlayers.Add(player);
        return player;
    }

    public void Stop(AudioPlayer? player) => player?.Stop();

    /// <summary>Stops every player and returns each to the pool.</summary>
    public void Stop()
    {
        for (int i = 0; i < audioPlayers.Count; i++)
        {
            var player = audioPlayers[i];
            if (!player.IsAlive()) continue;
            player.Stop();
            ObjectPool.Instance.Destory(player);
        }
        audioPlayers.Clear();
    }

    /// <summary>How many players sound the identifier now.</summary>
    public int CountPlaying(AudioID id)
    {
        int count = 0;
        for (int i = 0; i < audioPlayers.Count; i++)
            if (audioPlayers[i].playingId == id && audioPlayers[i].IsPlaying()) count++;
        return count;
    }

    /// <summary>The oldest player of the sound when it may take no more and its rule takes players over.</summary>
    private AudioPlayer? BusyPlayer(AudioID id, AudioRule rule)
    {
        if (!rule.StealOldest) return null;
        AudioPlayer? oldest = null;
        int count = 0;
        for (int i = 0; i < audioPlayers.Count; i++)
        {
            var p = audioPlayers[i];
            if (p.playingId != id || !p.IsPlaying()) continue;
            count++;
            if (oldest is null || p.startTime < oldest.startTime) oldest = p;
        }
        return count >= rule.MaxVoices ? oldest : null;
    }

    /// <summary>The first player that is not playing, else a new one from the pool under the root.</summary>
    private AudioPlayer? IdlePlayer()
    {
        for (int i = 0; i < audioPlayers.Count; i++)
        {
            var p = audioPlayers[i];
            if (p.IsAlive() && !p.IsPlaying()) return p;
        }
        var created = ObjectPool.Instance.Instantiate<AudioPlayer>(AudioPlayer.DefaultPath, root);
        if (created is null && !_warnedNoPlayer)
        {
            _warnedNoPlayer = true;
            Extend.Warn($"AudioManager: no player at \"{AudioPlayer.DefaultPath}\"; sounds are skipped.");
        }
        return created;
    }

    // A small generator of its own: drawing from the game's seeded source would change what the game does.
    private float NextSigned()
    {
        _pitchSeed ^= _pitchSeed << 13;
        _pitchSeed ^= _pitchSeed >> 17;
        _pitchSeed ^= _pitchSeed << 5;
        return (_pitchSeed >> 8) * (2f / (1 << 24)) - 1f;
    }
}
