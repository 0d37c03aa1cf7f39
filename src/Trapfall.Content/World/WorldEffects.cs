namespace Trapfall.Content;

/// <summary>Hands the effect templates to the effects manager.</summary>
public static class WorldEffects
{
    public static void Assign(FXManager fx)
    {
    }
}
