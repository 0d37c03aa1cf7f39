using Trapfall.Engine;

/// <summary>A helper that only holds the placed state; its collider (the part the player picks up) becomes a trigger.</summary>
public class ItemTransparentHelp : ItemHelpBase
{
    protected override void OnCreated()
    {
        base.OnCreated();
        var collider = GetComponent<Collider>();
        if (collider is not null) collider.IsTrigger = true;
    }
}
