using TALON.Manager;
using Trapfall.Engine;

/// <summary>
/// An attract pulse on a button: every instance pulses in step on one shared clock, a button that cannot be
/// pressed keeps still, and a pressed one stops at its rest scale until released.
/// </summary>
public class UnClickPunchSelf : PunchSelf, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] public Button? selfButton;

    [NonSerialized] private UnClickPunchClock? _shared;

    /// <summary>The clock shared by every instance of this host.</summary>
    public UnClickPunchClock Shared => _shared ??= SceneObject.Host.Services.Get<UnClickPunchClock>();

    protected override void OnCreated()
    {
        base.OnCreated();
        selfButton = GetComponent<Button>();
        if (selfButton is null) Extend.Warn($"{SceneObject.Name}: UnClickPunchSelf needs a button on its object; it keeps still.");
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        Shared.useInstanceCount += 1;
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        Shared.useInstanceCount -= 1;
    }

    public override void GameUpdate()
    {
        var clock = Shared;
        // Every running instance moves the clock by its share, so it moves one frame time per frame in all.
        float d = GameTime.DeltaTime / Math.Max(1, clock.useInstanceCount);
        if (clock.ward == PunchWard.Backward)
        {
            clock.time -= d;
            if (clock.time <= 0f) clock.ward = PunchWard.Forward;
        }
        else
        {
            clock.time += d;
            if (clock.time >= punchTime) clock.ward = PunchWard.Backward;
        }
        if (selfButton is not null && selfButton.Interactable) ApplyScale(clock.time);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        this.Remove(UpdateMode.Update);
        Transform.LocalScale = originScale;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (auto) this.Regist(UpdateMode.Update);
    }
}
