using Trapfall.Engine;

/// <summary>One row of the debug key table: which key fires which action.</summary>
[Serializable]
public struct KeyboardActionMap
{
    public Key key;

    public SpecialAction specialAction;

    public KeyboardActionMap(Key key, SpecialAction specialAction)
    {
        this.key = key;
        this.specialAction = specialAction;
    }
}
