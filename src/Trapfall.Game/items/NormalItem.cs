/// <summary>An item that hits each person once per life (saws, spikes, lasers).</summary>
public class NormalItem : ItemBase
{
}
