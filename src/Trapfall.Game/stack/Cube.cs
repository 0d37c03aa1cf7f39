/// <summary>The cube collectable.</summary>
public sealed class Cube : CollectableObjectBase
{
}
