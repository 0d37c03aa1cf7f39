namespace Trapfall.Engine.Devices;

/// <summary>The short haptic patterns a phone plays; on a desktop they become a small camera shake.</summary>
public enum HapticType
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    RigidImpact,
    SoftImpact,
}
