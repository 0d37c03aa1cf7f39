/// <summary>A station that takes the visitor's objects in.</summary>
public sealed class SetStore : StoreBase
{
    /// <summary>
    /// OnTriggerEnter sets tarContainer before calling this, so the pace follows the visitor's load
    /// on entry and stays while that load shrinks.
    /// </summary>
    public override void CalculateValue(out float interval, out int preCount) =>
        RateFor(tarContainer?.Room ?? 0, out interval, out preCount);

    public override void Store()
    {
        if (selfContainer is null || tarContainer is null || tarContainer.Empty || selfContainer.ReachMaxRoom) return;
        Transfer(tarContainer, selfContainer, Math.Min(tarContainer.Room, preCount));
    }
}
