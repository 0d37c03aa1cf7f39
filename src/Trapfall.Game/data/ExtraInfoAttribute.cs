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
