namespace Trapfall.Engine.Physics;

// Parked bodies move out to the parking area a batch per step, so a sweep that parks thousands costs no one frame.
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsBody> _parkMoves = new();
    private int _parkMoveHead;

    /// <summary>
    /// Parked bodies moved out per step. Each move takes the body's shapes through the tree (about 10 µs in a busy
    /// tree): a sweep of 60 people (700 bodies) is out in eleven steps, each under a millisecond dearer. At 128 a
    /// step, a step that moved a full batch was among the slowest 1 % of the busiest scene's frames.
    /// </summary>
    internal int ParkMovesPerStep { get; set; } = 64;

    /// <summary>Parked bodies still waiting in place for their move out (diagnostics).</summary>
    public int ParkMovesPending
    {
        get
        {
            int n = 0;
            for (int i = _parkMoveHead; i < _parkMoves.Count; i++)
                if (_parkMoves[i].AwaitingMove) n++;
            return n;
        }
    }

    private void QueueParkMove(PhysicsBody body)
    {
        if (!body.AwaitingMove || body.InMoveQueue) return;
        body.InMoveQueue = true;
        _parkMoves.Add(body);
    }

    /// <summary>Moves out up to <paramref name="budget"/> bodies, oldest first; those taken back meanwhile just leave the queue.</summary>
    private void FinishParkMoves(int budget)
    {
        int moved = 0;
        while (_parkMoveHead < _parkMoves.Count && moved < budget)
        {
            var body = _parkMoves[_parkMoveHead++];
            body.InMoveQueue = false;
            if (!body.AwaitingMove) continue;
            body.FinishParking();
            moved++;
        }
        if (_parkMoveHead == _parkMoves.Count)
        {
            _parkMoves.Clear();
            _parkMoveHead = 0;
        }
        else if (_parkMoveHead > 0)
        {
            // Keeps the queue within the room made for it: it never holds more than every body once.
            _parkMoves.RemoveRange(0, _parkMoveHead);
            _parkMoveHead = 0;
        }
    }
}
