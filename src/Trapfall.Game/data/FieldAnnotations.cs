/// <summary>Shows a field greyed out in the inspector; the running game never reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class ReadOnly : Attribute
{
    public bool readOnly;

    public ReadOnly(bool readOnly = true) => this.readOnly = readOnly;
}

/// <summary>The label the inspector shows instead of the field's name.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CNNameAttribute : ReadOnly
{
    public string name;

    public CNNameAttribute(string name, bool readOnly = false) : base(readOnly) => this.name = name;
}

/// <summary>An information box above the field; its kind is 0 to 3.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ExtraInfoAttribute : Attribute
{
    public string message;
    public int messageType;

    public ExtraInfoAttribute(string message, int messageType = 1)
    {
        this.message = message;
        this.messageType = Math.Clamp(messageType, 0, 3);
    }
}

/// <summary>A remark for readers of the code.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class RemarkAttribute : Attribute
{
    public RemarkAttribute(string remark) => Remark = remark;

    public string Remark { get; }
}
