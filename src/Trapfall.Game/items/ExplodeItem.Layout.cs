using TALON.Manager;

public partial class ExplodeItem
{
    // Returned to its pool after exploding: the layout must no longer hold it. Not while the game shuts down.
    partial void SaveLayout()
    {
        if (MonoSingleton<ItemManager>.IsApplicationOut || !MonoSingleton<ItemManager>.HasInstance) return;
        ItemManager.Instance.SaveData();
    }
}
