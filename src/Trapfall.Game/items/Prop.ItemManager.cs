/*
 * Implements Prop's partial hook by having the shared ItemManager create an item.
 */
using TALON.Manager;

public partial class Prop
{
    partial void HandOverBoughtItem() => ItemManager.Instance.CreateItem();
}
