namespace TALON.Manager;

/// <summary>Whether a placement is a world pose or relative to the parent.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
