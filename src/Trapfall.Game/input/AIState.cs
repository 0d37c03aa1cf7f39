namespace TALON.AI;

/// <summary>What an animation side is asked to show.</summary>
public enum AIState
{
    Speed = 0,
    Jump = 1,
    Climb = 2,
    ClimbToTop = 3,
}
