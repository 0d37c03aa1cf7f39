/// <summary>An item whose helper cuts the people it hits in two; the hit itself is the base one.</summary>
public class SplitterItem : ItemBase
{
}
