/// <summary>Which way a pulse is travelling: towards its peak or back to rest.</summary>
public enum PunchWard
{
    Forward = 0,
    Backward = 1,
}
