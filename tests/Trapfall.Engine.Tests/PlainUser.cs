using System.Runtime.InteropServices;

namespace Trapfall.Engine.Tests;

/// <summary>
/// File access of this thread as an ordinary user while it lasts, so permission bits bind also when the tests
/// run as root (whose access to files ignores them). Threads started meanwhile keep the ordinary user: start
/// nothing inside but the code under test.
/// </summary>
public sealed class PlainUser : IDisposable
{
    private const int Nobody = 65534;
    private readonly bool _switched;

    public PlainUser()
    {
        if (!OperatingSystem.IsLinux() || geteuid() != 0) return;
        setfsgid(Nobody);
        setfsuid(Nobody);
        _switched = true;
    }

    public void Dispose()
    {
        if (!_switched) return;
        setfsuid(0);
        setfsgid(0);
    }

    [DllImport("libc")]
    private static extern uint geteuid();

    // Per thread: only this thread's file checks change.
    [DllImport("libc")]
    private static extern int setfsuid(int uid);

    [DllImport("libc")]
    private static extern int setfsgid(int gid);
}
