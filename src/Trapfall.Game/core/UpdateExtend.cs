namespace TALON.Manager;

/// <summary>Short forms for behaviours registering with <see cref="UpdateManager"/>.</summary>
public static class UpdateExtend
{
    /// <summary>Registers with the update manager, creating it when there is none.</summary>
    public static void Regist(this IUpdate update, UpdateMode mode = UpdateMode.Update) =>
        UpdateManager.Instance.Regist(update, mode);

    /// <summary>Removes the registration; does nothing once shutdown has begun, so it never re-creates the manager.</summary>
    public static void Remove(this IUpdate update, UpdateMode mode = UpdateMode.Update)
    {
        if (UpdateManager.IsApplicationOut) return;
        UpdateManager.Instance.Remove(update, mode);
    }
}
