namespace TALON.Manager;

/// <summary>Base of plain pooled objects.</summary>
public abstract class ReferenceBase
{
    /// <summary>True while handed out.</summary>
    public bool active;

    public virtual void Wake() => active = true;

    public virtual void Recycle() => active = false;
}
