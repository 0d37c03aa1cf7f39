namespace Trapfall.Engine.Characters;

/// <summary>How an active ragdoll's body moves.</summary>
public enum RagdollState
{
    /// <summary>Limp: physics drives every part.</summary>
    Dead,

    /// <summary>Animated: the parts follow the animator's pose as kinematic bodies.</summary>
    Alive,
}
