/// <summary>The label the inspector shows instead of the field's name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CNNameAttribute : ReadOnly
{
    public string name;

    public CNNameAttribute(string name, bool readOnly = false) : base(readOnly) => this.name = name;
}
