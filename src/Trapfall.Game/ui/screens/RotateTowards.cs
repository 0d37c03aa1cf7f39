/// <summary>The axis a self-animation works along.</summary>
public enum RotateTowards
{
    X = 0,
    Y = 1,
    Z = 2,
}
