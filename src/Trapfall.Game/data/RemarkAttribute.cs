/// <summary>A remark for readers of the code.</summary>
[AttributeUsage(AttributeTargets.All)]
public sealed class RemarkAttribute : Attribute
{
    public RemarkAttribute(string remark) => Remark = remark;

    public string Remark { get; }
}
