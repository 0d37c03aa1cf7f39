namespace TALON.AI;

/// <summary>The animation side of a moving figure.</summary>
public interface IAnima
{
    void SwitchAnima(AIState state, object? data = null);
}
