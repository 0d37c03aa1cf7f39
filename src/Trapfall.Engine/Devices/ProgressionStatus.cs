namespace Trapfall.Engine.Devices;

/// <summary>The stage of a progression event.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
