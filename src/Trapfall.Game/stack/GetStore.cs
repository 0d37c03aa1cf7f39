/// <summary>A station that hands its objects to the visitor.</summary>
public sealed class GetStore : StoreBase
{
    /// <summary>
    /// The pace follows this station's own stock: 20 objects give an interval of 0.05 s, 10 or
    /// fewer give 0.1 s.
    /// </summary>
    public override void CalculateValue(out float interval, out int preCount) =>
        RateFor(selfContainer?.Room ?? 0, out interval, out preCount);

    public override void Store()
    {
        if (selfContainer is null || tarContainer is null || selfContainer.Empty || tarContainer.ReachMaxRoom) return;
        Transfer(selfContainer, tarContainer, Math.Min(selfContainer.Room, preCount));
    }
}
