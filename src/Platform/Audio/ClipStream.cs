namespace FoamyFriends.Platform;

/// <summary>
/// A long clip made as it plays (<see cref="AudioClip.Streamed"/>): a music track is rendered a
/// block at a time, so only what is about to play is held. Implementations are read-only once
/// made and shared by every host; each playing source has its own <see cref="IClipCursor"/>.
/// </summary>
public interface IClipStream
{
    /// <summary>Output frames per block (the last block of a round may be shorter).</summary>
    int BlockFrames { get; }

    /// <summary>Work needed once before any block can be made (a pass over the whole clip); called on a worker thread.</summary>
    void Prepare();

    /// <summary>A cursor at the clip's first frame; only called once <see cref="Prepare"/> has returned.</summary>
    IClipCursor Open();
}

/// <summary>Makes a stream's blocks in order; after the last one a looping clip starts over at its first.</summary>
public interface IClipCursor
{
    /// <summary>Writes the next block (interleaved 16-bit samples) into <paramref name="block"/> and returns its frames; 0 when the clip has ended.</summary>
    int Next(short[] block);
}

/// <summary>
/// One playing of a streamed clip: a few blocks made ahead of the playhead on the block maker's
/// thread (<see cref="BlockMaker"/>; or,
/// for a recording, on the mixing thread as they are needed, so a recording does not depend on
/// timing), read by the mixer sample by sample. Blocks behind the playhead are reused, so a
/// playing track holds a bounded few seconds and nothing once it is closed.
/// </summary>
internal sealed class StreamPlayback
{
    /// <summary>Blocks made ahead of the one playing.</summary>
    internal const int Ahead = 6;

    readonly IClipStream _stream;
    readonly int _channels;
    readonly int _blockFrames;
    readonly int _blocks;
    readonly bool _synchronous;
    readonly object _lock = new();

    // Made and not yet played, in play order; their block numbers within a round.
    readonly short[]?[] _ready = new short[Ahead][];
    readonly int[] _readyBlock = new int[Ahead];
    readonly int[] _readyFrames = new int[Ahead];
    int _readyFirst, _readyCount;
    readonly Stack<short[]> _free = new();

    // The cursor is used by one maker at a time: the pool item, or the mixer when synchronous.
    IClipCursor? _cursor;
    int _cursorBlock;
    int _nextToQueue;
    int _restartAt = -1;
    bool _making, _closed;

    // What the mixer reads now, and the block before it (a loop's last frame interpolates towards the first).
    short[]? _current, _previous;
    int _currentStart = -1, _currentLength, _previousStart = -1, _previousLength;
    // An underrun: the block asked for and how many blocks had been made then.
    int _missing = -1, _missingQueued;
    int _queued;

    internal StreamPlayback(IClipStream stream, int channels, int frameCount, bool synchronous, bool loop)
    {
        Loop = loop;
        _stream = stream;
        _channels = channels;
        _blockFrames = Math.Max(1, stream.BlockFrames);
        _blocks = Math.Max(1, (frameCount + _blockFrames - 1) / _blockFrames);
        _synchronous = synchronous;
        if (!synchronous)
        {
            Wake();
        }
    }

    /// <summary>The mixer loops the clip; a clip that does not is not made again after its end.</summary>
    internal bool Loop { get; set; }

    /// <summary>Whether the block holding <paramref name="frame"/> can be read now (a recording makes it on the spot).</summary>
    internal bool IsReadyAt(int frame)
    {
        int index = frame * _channels;
        if (Holds(index) || _synchronous || _currentStart >= 0)
        {
            // Once it has started, a late block is heard as silence while time goes on: only the start waits.
            return true;
        }
        int block = frame / _blockFrames;
        lock (_lock)
        {
            for (int i = 0; i < _readyCount; i++)
            {
                if (_readyBlock[(_readyFirst + i) % Ahead] == block)
                {
                    return true;
                }
            }
        }
        Take(block);
        return false;
    }

    bool Holds(int index) =>
        (uint)(index - _currentStart) < (uint)_currentLength || (uint)(index - _previousStart) < (uint)_previousLength;

    /// <summary>The sample at <paramref name="index"/> (interleaved); silence while its block is not made yet.</summary>
    internal float Sample(int index)
    {
        int at = index - _currentStart;
        if ((uint)at < (uint)_currentLength)
        {
            return _current![at] * (1f / 32768f);
        }
        at = index - _previousStart;
        if ((uint)at < (uint)_previousLength)
        {
            return _previous![at] * (1f / 32768f);
        }
        int block = index / _channels / _blockFrames;
        if (block == _missing && Volatile.Read(ref _queued) == _missingQueued)
        {
            // Asked for already and nothing new made since: silence without the lock.
            return 0f;
        }
        if (!Take(block))
        {
            _missing = block;
            _missingQueued = Volatile.Read(ref _queued);
            return 0f;
        }
        _missing = -1;
        at = index - _currentStart;
        return (uint)at < (uint)_currentLength ? _current![at] * (1f / 32768f) : 0f;
    }

    /// <summary>Makes <paramref name="block"/> the current one if it is made; false if not yet (it is asked for).</summary>
    bool Take(int block)
    {
        lock (_lock)
        {
            if (_closed)
            {
                return false;
            }
            for (int tries = 0; ; tries++)
            {
                // Blocks before the wanted one in play order are behind the playhead now.
                for (int i = 0; i < _readyCount; i++)
                {
                    int slot = (_readyFirst + i) % Ahead;
                    if (_readyBlock[slot] != block)
                    {
                        continue;
                    }
                    for (int j = 0; j < i; j++)
                    {
                        Recycle(ref _ready[(_readyFirst + j) % Ahead]);
                    }
                    if (_previous != null)
                    {
                        _free.Push(_previous);
                    }
                    _previous = _current;
                    _previousStart = _currentStart;
                    _previousLength = _currentLength;
                    _current = _ready[slot];
                    _currentStart = block * _blockFrames * _channels;
                    _currentLength = _readyFrames[slot] * _channels;
                    _ready[slot] = null;
                    _readyFirst = (slot + 1) % Ahead;
                    _readyCount -= i + 1;
                    if (!_synchronous)
                    {
                        Wake();
                    }
                    return true;
                }
                bool coming = _restartAt < 0 ? Distance(block) < Ahead : _restartAt == block;
                if (!coming)
                {
                    // A jump (a new start, a seek): start over from the wanted block.
                    for (int j = 0; j < _readyCount; j++)
                    {
                        Recycle(ref _ready[(_readyFirst + j) % Ahead]);
                    }
                    _readyCount = 0;
                    _restartAt = block;
                    _nextToQueue = block;
                }
                if (!_synchronous)
                {
                    Wake();
                    return false;
                }
                try
                {
                    if (tries > _blocks + Ahead + 1 || !MakeInline())
                    {
                        return false;
                    }
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Failure = e.Message;
                    _closed = true;
                    return false;
                }
            }
        }
    }

    // How many blocks from the ones made until block comes, in play order round the loop.
    int Distance(int block) => ((block - _nextToQueue) % _blocks + _blocks) % _blocks + _readyCount;

    void Recycle(ref short[]? block)
    {
        if (block != null)
        {
            _free.Push(block);
            block = null;
        }
    }

    void Wake()
    {
        if (!_making && !_closed && (_readyCount < Ahead || _restartAt >= 0))
        {
            _making = true;
            BlockMaker.Queue(this);
        }
    }

    // The maker's turn: blocks are made outside the lock, so the mixer never waits for one.
    internal void MakeAhead()
    {
        while (true)
        {
            short[]? data;
            int restart;
            lock (_lock)
            {
                if (_closed || (_readyCount >= Ahead && _restartAt < 0))
                {
                    _making = false;
                    return;
                }
                restart = _restartAt;
                _restartAt = -1;
                data = _free.Count > 0 ? _free.Pop() : null;
            }
            data ??= NewBlock();
            bool made = Make(restart, data, out int block, out int frames);
            lock (_lock)
            {
                if (_closed)
                {
                    _making = false;
                    return;
                }
                if (!made || _restartAt >= 0)
                {
                    _free.Push(data);
                    if (!made && _restartAt < 0)
                    {
                        _making = false;
                        return;
                    }
                    continue;
                }
                Queue(data, block, frames);
            }
        }
    }

    /// <summary>For a recording, under the lock: makes the next block in order (after a jump, the wanted one) and queues it; false at a clip's end.</summary>
    bool MakeInline()
    {
        if (_readyCount >= Ahead && _restartAt < 0)
        {
            return false;
        }
        int restart = _restartAt;
        _restartAt = -1;
        var data = _free.Count > 0 ? _free.Pop() : NewBlock();
        if (!Make(restart, data, out int block, out int frames))
        {
            _free.Push(data);
            return false;
        }
        Queue(data, block, frames);
        return true;
    }

    void Queue(short[] data, int block, int frames)
    {
        int slot = (_readyFirst + _readyCount) % Ahead;
        _ready[slot] = data;
        _readyBlock[slot] = block;
        _readyFrames[slot] = frames;
        _readyCount++;
        _nextToQueue = (block + 1) % _blocks;
        Interlocked.Increment(ref _queued);
    }

    // Only the one maker touches the cursor: moves it to restart (when not negative), then makes its next block.
    bool Make(int restart, short[] data, out int block, out int frames)
    {
        if (restart >= 0)
        {
            if (_cursor == null || restart < _cursorBlock || _cursorBlock >= _blocks)
            {
                _cursor = null;
                _cursorBlock = 0;
            }
            while (_cursorBlock < restart)
            {
                Advance(data, out _);
            }
        }
        if (_cursorBlock >= _blocks && Loop)
        {
            // The next round: a fresh cursor from the first block.
            _cursor = null;
            _cursorBlock = 0;
        }
        block = _cursorBlock;
        return Advance(data, out frames);
    }

    short[] NewBlock() => new short[_blockFrames * _channels];

    // Makes the cursor's next block. A round's last block leaves the cursor at the end: the next
    // round (when the mixer loops) starts with a fresh cursor, whatever the stream does past its end.
    bool Advance(short[] data, out int frames)
    {
        if (_cursorBlock >= _blocks)
        {
            if (!Loop)
            {
                frames = 0;
                return false;
            }
            _cursor = null;
            _cursorBlock = 0;
        }
        _cursor ??= _stream.Open();
        frames = _cursor.Next(data);
        if (frames <= 0)
        {
            // Ended early: the rest of the round is silence.
            Array.Clear(data);
            frames = _blockFrames;
        }
        _cursorBlock++;
        return true;
    }

    /// <summary>A stream that throws: one warning, and the rest of the play is silence.</summary>
    internal void Fail(Exception e)
    {
        Failure = e.Message;
        Close();
    }

    /// <summary>Why the stream failed on the maker's thread, for the mixing thread to report; null while it works.</summary>
    internal volatile string? Failure;

    /// <summary>Stops making blocks and lets go of every one held.</summary>
    internal void Close()
    {
        lock (_lock)
        {
            // A maker still at work finishes its block and stops; the cursor is its until then.
            _closed = true;
            for (int i = 0; i < Ahead; i++)
            {
                _ready[i] = null;
            }
            _readyCount = 0;
            _free.Clear();
            _current = _previous = null;
            _currentLength = _previousLength = 0;
        }
    }
}

/// <summary>
/// One thread that makes streamed clips' blocks ahead of every playing source: its own, so a busy
/// pool (pictures rasterised at a scene change) never makes music late. Queuing allocates nothing.
/// </summary>
internal static class BlockMaker
{
    static readonly Queue<StreamPlayback> s_Waiting = new();
    static readonly AutoResetEvent s_Wake = new(false);
    static Thread? s_Thread;

    internal static void Queue(StreamPlayback playback)
    {
        lock (s_Waiting)
        {
            s_Waiting.Enqueue(playback);
            if (s_Thread == null)
            {
                s_Thread = new Thread(Run) { IsBackground = true, Name = "Music blocks", Priority = ThreadPriority.AboveNormal };
                s_Thread.Start();
            }
        }
        s_Wake.Set();
    }

    static void Run()
    {
        while (true)
        {
            s_Wake.WaitOne();
            while (true)
            {
                StreamPlayback? next;
                lock (s_Waiting)
                {
                    if (!s_Waiting.TryDequeue(out next))
                    {
                        break;
                    }
                }
                try
                {
                    next.MakeAhead();
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    next.Fail(e);
                }
            }
        }
    }
}
