namespace Trapfall.Engine.Devices;

/// <summary>Told the outcome of a phone's tracking-consent prompt. A desktop never shows the prompt.</summary>
public interface ITrackingAuthorizationListener
{
    void TrackingNotDetermined();

    void TrackingRestricted();

    void TrackingDenied();

    void TrackingAuthorized();
}
