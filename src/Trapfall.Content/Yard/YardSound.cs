using TALON.Manager.Audio;

namespace Trapfall.Content;

/// <summary>Plays a sound each time its container gains an object (a cube landing on the back, dropping in a bin).</summary>
public sealed class YardSound : Component
{
    public ContainerObject? container;
    public AudioID sound = AudioID.Coin;
    private int _last = -1;

    public static void Attach(SceneObject owner, ContainerObject container, AudioID sound)
    {
        var s = owner.AddComponent<YardSound>();
        s.container = container;
        s.sound = sound;
    }

    protected override void OnFirstFrame() => container?.RegistOnRoomChangeAction(Heard);

    private void Heard(int room)
    {
        // The first call only tells the count there is; rises after it are new arrivals.
        if (_last >= 0 && room > _last) AudioManager.Instance.Play(sound);
        _last = room;
    }
}
