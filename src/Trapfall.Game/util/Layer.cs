/// <summary>Physics layer indices the game uses; 6 to 8 are the game's own.</summary>
public static class Layer
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Wall = 6;

    /// <summary>People's body parts and body pieces: what trap items hit.</summary>
    public const int Human = 7;

    /// <summary>Things traps must no longer hit: stood-up people, people being cut, bills, unplaced items' helpers.</summary>
    public const int Transparent = 8;
}
