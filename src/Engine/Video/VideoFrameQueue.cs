namespace CashArena.Engine;

/// <summary>
/// Frames decoded ahead on a background thread into a few kept buffers. The game thread takes the
/// newest frame that is due and hands older ones back unseen (dropped), so a slow decoder costs
/// frames, never game time; the decoder waits only when every buffer holds a frame not yet due.
/// </summary>
internal sealed class VideoFrameQueue : IDisposable
{
    private const int Capacity = 4;

    private readonly object _gate = new();
    private readonly byte[][] _buffers = new byte[Capacity][];
    private readonly int[] _order = new int[Capacity];
    private readonly long[] _frameOf = new long[Capacity];
    private readonly Stack<int> _free = new(Capacity);
    private readonly IVideoFrameSource _source;
    private readonly Thread _thread;
    private int _head;
    private int _count;
    private long _decoded;
    private bool _stopped;

    public VideoFrameQueue(IVideoFrameSource source, int frameBytes)
    {
        _source = source;
        for (int i = 0; i < Capacity; i++)
        {
            _buffers[i] = new byte[frameBytes];
            _free.Push(i);
        }
        _thread = new Thread(Decode) { IsBackground = true, Name = "Video decoder" };
        _thread.Start();
    }

    /// <summary>True once the decoder has delivered its last frame (end of stream or failure).</summary>
    public bool Ended { get; private set; }

    /// <summary>
    /// Copies the newest decoded frame with a number up to <paramref name="due"/> into
    /// <paramref name="target"/>; older waiting frames are skipped and counted in <paramref name="dropped"/>.
    /// </summary>
    public bool TakeDue(long due, Span<byte> target, out int dropped)
    {
        dropped = 0;
        lock (_gate)
        {
            int chosen = -1;
            while (_count > 0 && _frameOf[_order[_head]] <= due)
            {
                int buffer = _order[_head];
                _head = (_head + 1) % Capacity;
                _count--;
                if (chosen >= 0)
                {
                    _free.Push(chosen);
                    dropped++;
                }
                chosen = buffer;
            }
            if (chosen < 0) return false;
            _buffers[chosen].AsSpan().CopyTo(target);
            _free.Push(chosen);
            Monitor.PulseAll(_gate);
            return true;
        }
    }

    private void Decode()
    {
        while (true)
        {
            int buffer;
            lock (_gate)
            {
                while (_free.Count == 0 && !_stopped) Monitor.Wait(_gate);
                if (_stopped) return;
                buffer = _free.Pop();
            }
            bool read = _source.ReadFrame(_buffers[buffer]);
            lock (_gate)
            {
                if (!read || _stopped)
                {
                    _free.Push(buffer);
                    Ended = true;
                    return;
                }
                _order[(_head + _count) % Capacity] = buffer;
                _frameOf[buffer] = _decoded++;
                _count++;
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            Monitor.PulseAll(_gate);
        }
        // Ending the decode process unblocks a read in progress.
        _source.Dispose();
        _thread.Join(2000);
    }
}
