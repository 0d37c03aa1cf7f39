using TALON.Manager;

public partial class ExplodeItem
{
    // Returned to its pool after exploding: the layout must no longer hold it. Not while the game shuts down.
    partial void SaveLayout()
    {
        if (MonoSingleton<ItemManager>.IsApplicationOut || !MonoSingleton<ItemManager>.HasInstance) return;
        ItemManager.Instance.SaveData();
    }

    // Only a placed item is put back: a waiting one belongs to the waiting loop.
    partial void Rearm()
    {
        if (!MonoSingleton<ItemManager>.HasInstance || GetComponentInChildren<ItemHelpBase>() is not { Transparent: false }) return;
        ItemManager.Instance.CreateItem(id, SceneObject.Name, Transform.Position, Transform.EulerAngles);
    }
}
