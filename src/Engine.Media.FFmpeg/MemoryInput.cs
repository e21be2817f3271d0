using FFmpeg.AutoGen;

namespace Engine.Media.FFmpeg;

/// <summary>
/// Lets the demuxer read a file held in memory through FFmpeg's custom I/O: reads and seeks over the
/// managed array, which stays pinned while the context lives. Disposing frees the context and its buffer.
/// </summary>
internal sealed unsafe class MemoryInput : IDisposable
{
    private const int BufferSize = 32 * 1024;
    private const int SeekSize = 0x10000; // AVSEEK_SIZE: "how long is the stream?"
    private const int SeekForce = 0x20000; // AVSEEK_FORCE

    private readonly byte[] _data;
    private readonly System.Runtime.InteropServices.GCHandle _pin;
    private readonly avio_alloc_context_read_packet _read;
    private readonly avio_alloc_context_seek _seek;
    private long _position;
    private AVIOContext* _context;

    public MemoryInput(byte[] data)
    {
        _data = data;
        _pin = System.Runtime.InteropServices.GCHandle.Alloc(data, System.Runtime.InteropServices.GCHandleType.Pinned);
        _read = Read;
        _seek = Seek;
        var buffer = (byte*)ffmpeg.av_malloc(BufferSize);
        if (buffer is null) throw new OutOfMemoryException("FFmpeg could not allocate an input buffer");
        _context = ffmpeg.avio_alloc_context(buffer, BufferSize, 0, null, _read, null, _seek);
        if (_context is null)
        {
            ffmpeg.av_free(buffer);
            _pin.Free();
            throw new OutOfMemoryException("FFmpeg could not allocate an input context");
        }
    }

    public AVIOContext* Context => _context;

    private int Read(void* opaque, byte* buffer, int size)
    {
        var left = _data.LongLength - _position;
        if (left <= 0) return ffmpeg.AVERROR_EOF;
        var n = (int)Math.Min(size, left);
        new ReadOnlySpan<byte>(_data, (int)_position, n).CopyTo(new Span<byte>(buffer, n));
        _position += n;
        return n;
    }

    private long Seek(void* opaque, long offset, int whence)
    {
        whence &= ~SeekForce;
        if (whence == SeekSize) return _data.LongLength;
        long target = whence switch
        {
            0 => offset,                    // SEEK_SET
            1 => _position + offset,        // SEEK_CUR
            2 => _data.LongLength + offset, // SEEK_END
            _ => -1,
        };
        if (target < 0 || target > _data.LongLength) return -1;
        _position = target;
        return target;
    }

    public void Dispose()
    {
        if (_context is null) return;
        // The demuxer may have swapped the buffer for one of its own: free whichever it holds now.
        var buffer = Layout51.Ptr(_context, Layout51.IoBuffer);
        ffmpeg.av_free(buffer);
        var c = _context;
        ffmpeg.avio_context_free(&c);
        _context = null;
        _pin.Free();
    }
}
