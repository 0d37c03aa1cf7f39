/// <summary>Shows a field greyed out in the inspector; the running game never reads it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class ReadOnly : Attribute
{
    public bool readOnly;

    public ReadOnly(bool readOnly = true) => this.readOnly = readOnly;
}
