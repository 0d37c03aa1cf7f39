/// <summary>The game's state; the game itself enters only None (start), Playing and Complete.</summary>
public enum GameState
{
    None = 1000,
    Ready = 1001,
    Playing = 1002,
    Resume = 1003,
    Pause = 1004,
    Fail = 1005,
    Complete = 1006,
}
