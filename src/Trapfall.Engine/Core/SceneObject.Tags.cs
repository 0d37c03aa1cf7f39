namespace Trapfall.Engine;

public sealed partial class SceneObject
{
    private string _tag = UntaggedTag;

    /// <summary>The tag's list in the host's index while the object is active and tagged; none otherwise.</summary>
    internal TagIndex.Entries? TagEntries;

    internal int TagSlot = -1;

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= UntaggedTag;
            if (string.Equals(_tag, value, StringComparison.Ordinal)) return;
            Host.Tags.Remove(this);
            _tag = value;
            SyncTagIndex();
        }
    }

    /// <summary>Keeps the host's tag index in step with this object's tag and activity.</summary>
    private void SyncTagIndex()
    {
        if (_activeInHierarchy && TagIndex.IsIndexed(_tag)) Host.Tags.Add(this);
        else Host.Tags.Remove(this);
    }
}
