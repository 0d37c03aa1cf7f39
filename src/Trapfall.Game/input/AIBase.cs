using Trapfall.Engine;

namespace TALON.AI;

/// <summary>Base of moving figures: finds the animation side among the object's children on first use.</summary>
public abstract class AIBase : Component
{
    private IAnima? ianima;
    private bool _missingReported;

    /// <summary>
    /// The figure's animation side. A figure without one reports it once and animates nothing, so a
    /// missing animator never stops it from moving.
    /// </summary>
    public IAnima Animation
    {
        get
        {
            if (ianima is not null) return ianima;
            ianima = SceneObject.GetComponentInChildren<IAnima>();
            if (ianima is not null) return ianima;
            if (!_missingReported)
            {
                _missingReported = true;
                (SceneObject.Name + ": AI下没有动画脚本").Error();
            }
            return NoAnima.Instance;
        }
    }

    public virtual void Wake() { }

    public virtual void Recycle() { }

    public virtual void GameUpdate() { }

    private sealed class NoAnima : IAnima
    {
        public static readonly NoAnima Instance = new();

        public void SwitchAnima(AIState state, object? data = null) { }
    }
}
