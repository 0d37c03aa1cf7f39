/// <summary>The kind of a collectable and of the container that holds it.</summary>
public enum StackObjectType
{
    None = 0,
    Cube = 1,
}
