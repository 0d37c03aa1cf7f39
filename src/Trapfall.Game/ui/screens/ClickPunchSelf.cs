using TALON.Manager;
using Trapfall.Engine;

/// <summary>Grows while pressed and holds the peak; shrinks back when released.</summary>
public class ClickPunchSelf : PunchSelf, IPointerDownHandler, IPointerUpHandler
{
    // Runs only between a press and the end of the shrink, whatever auto says.
    protected override void OnEnabled() => punchOffset = originScale * (punchValue - 1f);

    // A disabled object keeps no registration that would animate it later.
    protected override void OnDisabled() => this.Remove(UpdateMode.Update);

    public void OnPointerDown(PointerEventData eventData)
    {
        ward = PunchWard.Forward;
        this.Regist(UpdateMode.Update);
    }

    public void OnPointerUp(PointerEventData eventData) => ward = PunchWard.Backward;

    public override void GameUpdate()
    {
        float dt = GameTime.DeltaTime;
        if (ward == PunchWard.Backward)
        {
            if (time <= 0f)
            {
                this.Remove(UpdateMode.Update);
                return;
            }
            time -= dt;
        }
        else if (time < punchTime)
        {
            time += dt;
        }
        ApplyScale(time);
    }
}
