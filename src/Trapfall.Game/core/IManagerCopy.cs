namespace TALON.Manager;

/// <summary>A component manager copied from a template at boot, registered before any creation step runs.</summary>
internal interface IManagerCopy
{
    void Claim();
}
