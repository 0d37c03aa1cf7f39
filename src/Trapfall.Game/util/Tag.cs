/// <summary>Object tags the game compares against.</summary>
/// <remarks>Inside a component the inherited <c>Tag</c> property hides this class: write <c>global::Tag.Human</c> there.</remarks>
public static class Tag
{
    public const string Human = "Human";
    public const string Respawn = "Respawn";
}
