namespace TALON.Manager;

/// <summary>Marker for the game assembly (class lookup scans it).</summary>
public static class GameAssembly
{
    public static System.Reflection.Assembly Assembly => typeof(GameAssembly).Assembly;
}
