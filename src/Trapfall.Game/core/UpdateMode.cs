namespace TALON.Manager;

/// <summary>Which of the engine's timing calls a registration follows.</summary>
public enum UpdateMode
{
    /// <summary>Once per frame.</summary>
    Update = 0,

    /// <summary>Once per physics step.</summary>
    FixedUpdate = 1,

    /// <summary>Once per frame, after all frame updates.</summary>
    LateUpdate = 2,
}
