/*
 * Decodes a video held in memory into RGBA pictures and 16-bit stereo sound through FFmpeg's
 * native calls. TryCreate opens the demuxer and decoders and returns a source or a message. After
 * that the source either goes through Validate, which reads it to the end, or has DecodeFrame
 * called repeatedly, which returns one picture per call and passes on the sound met along the way.
 * The methods share one packet and one frame per kind, so calls must not overlap. Native struct
 * fields are read through offsets in Layout51, which ties the code to that library layout.
 */
using System.Text;
using FFmpeg.AutoGen;

namespace Engine.Media.FFmpeg;

/// <summary>
/// One opened media file: the demuxer over the bytes in memory, the picture's decoder and, where the
/// file has one and it opens, the sound's. Pictures are scaled to RGBA at the output size with
/// libswscale, sound resampled to interleaved 16-bit stereo with libswresample. All native memory is
/// made when it opens (the scratch for sound grows only if a packet is larger than any before) and
/// freed on <see cref="Dispose"/>; a failure to open frees what was made and says why.
/// </summary>
internal sealed unsafe class FFmpegVideoSource : IVideoSource
{
    private const int MediaVideo = 0, MediaAudio = 1;
    private const int SampleS16 = 1;
    private const int PixelRgba = 26;
    private const int SwsBilinear = 2;
    private static readonly int Again = -11; // AVERROR(EAGAIN) on Linux

    private static readonly string[] PictureCodecs = ["h264", "vp8", "vp9"];

    private readonly MemoryInput _input;
    /// <summary>
    /// These native pointers are owned here and null until made. Dispose frees whichever are set,
    /// so a half-finished Open needs no clean-up of its own.
    /// </summary>
    private AVFormatContext* _format;
    private AVCodecContext* _video;
    private AVCodecContext* _audio;
    private AVPacket* _packet;
    private AVFrame* _frame;
    private AVFrame* _soundFrame;
    private SwsContext* _scaler;
    private SwrContext* _resampler;
    /// <summary>
    /// An _audioIndex of -1 means silent: no packet has that index, so DecodeFrame skips sound.
    /// </summary>
    private int _videoIndex = -1, _audioIndex = -1;
    private double _videoTimeBase, _audioTimeBase;
    /// <summary>
    /// NaN until DecodeFrame has timed its first picture. That time is then subtracted from later
    /// ones so that playback starts at 0.
    /// </summary>
    private double _startTime = double.NaN;
    /// <summary>
    /// Pictures delivered so far. It stands in for a timestamp when the file has none, and tells
    /// whether a decoding error comes before the first picture.
    /// </summary>
    private long _framesOut;
    /// <summary>
    /// Set once no more packets can be read. From then on the decoder is only emptied, and its
    /// flush packet is not sent twice.
    /// </summary>
    private bool _draining;
    /// <summary>
    /// Interleaved samples, left and right, so 8192 holds 4096 per channel. It is reused from one
    /// packet to the next.
    /// </summary>
    private short[] _soundScratch = new short[8192];
    private readonly byte*[] _srcData = new byte*[8];
    private readonly int[] _srcStride = new int[8];
    private readonly byte*[] _dstData = new byte*[8];
    private readonly int[] _dstStride = new int[8];

    public VideoInfo Info { get; private set; }
    public string Error { get; private set; } = "";

    /// <summary>The declared length in seconds (0 when the file does not say).</summary>
    public double DeclaredSeconds { get; private set; }

    private FFmpegVideoSource(byte[] data) => _input = new MemoryInput(data);

    /// <summary>Opens the file for decoding; null with a message for anything that is not a playable video within <paramref name="limits"/>.</summary>
    public static FFmpegVideoSource? TryCreate(byte[] data, VideoLimits limits, out string error)
    {
        // Stays null if the constructor throws, which is why the Dispose below is conditional. An
        // empty message from Open means success; any other outcome frees what was made and returns
        // null. Only running out of memory is caught here.
        FFmpegVideoSource? source = null;
        try
        {
            source = new FFmpegVideoSource(data);
            error = source.Open(limits);
            if (error.Length == 0) return source;
        }
        catch (OutOfMemoryException ex)
        {
            error = ex.Message;
        }
        source?.Dispose();
        return null;
    }

    /// <summary>
    /// Returns an empty string on success or the reason for refusal. Size, codec and declared
    /// length are checked before a decoder is made, so an unsuitable file is turned down cheaply.
    /// Freeing is left to the caller.
    /// </summary>
    private string Open(VideoLimits limits)
    {
        _format = ffmpeg.avformat_alloc_context();
        if (_format is null) return "FFmpeg could not allocate a demuxer";
        *(AVIOContext**)Layout51.At(_format, Layout51.FormatPb) = _input.Context;
        // The call takes the address of the pointer and may change it. A local is used because a
        // field of a managed object cannot have its address taken without pinning.
        var format = _format;
        var ret = ffmpeg.avformat_open_input(&format, null, null, null);
        if (ret < 0)
        {
            _format = null; // freed by the failed open
            return $"not a media file FFmpeg reads ({Describe(ret)})";
        }
        ret = ffmpeg.avformat_find_stream_info(_format, null);
        if (ret < 0) return $"the media file's streams cannot be read ({Describe(ret)})";

        _videoIndex = ffmpeg.av_find_best_stream(_format, (AVMediaType)MediaVideo, -1, -1, null, 0);
        if (_videoIndex < 0) return "the media file holds no video stream";
        var stream = Layout51.Stream(_format, _videoIndex);
        var par = Layout51.Ptr(stream, Layout51.StreamCodecPar);
        var codecId = Layout51.Int(par, Layout51.ParCodecId);
        var codecName = ffmpeg.avcodec_get_name((AVCodecID)codecId) ?? $"codec {codecId}";
        // The name is checked against the list even if this FFmpeg could decode more, so what
        // plays does not depend on how the library was built.
        if (Array.IndexOf(PictureCodecs, codecName) < 0) return $"the video codec '{codecName}' is not supported (H.264, VP8 and VP9 are)";
        int w = Layout51.Int(par, Layout51.ParWidth), h = Layout51.Int(par, Layout51.ParHeight);
        if (w <= 0 || h <= 0) return "the video stream has no picture size";
        if (w > limits.MaxSourceSide || h > limits.MaxSourceSide) return $"the video is {w}x{h}, larger than {limits.MaxSourceSide} a side";
        _videoTimeBase = Layout51.Rational(stream, Layout51.StreamTimeBase);
        var rate = Layout51.Rational(stream, Layout51.StreamFrameRate);

        var declared = Layout51.Long(_format, Layout51.FormatDuration);
        // The container's duration is in microseconds. An unknown one is negative and becomes 0.
        DeclaredSeconds = declared > 0 ? declared / 1e6 : 0;
        var streamDuration = Layout51.Long(stream, Layout51.StreamDuration);
        // The stream's own duration wins when present: 900000 ticks at 1/90000 second are 10
        // seconds. With neither value the length stays 0 and passes the limit below.
        if (streamDuration > 0 && _videoTimeBase > 0) DeclaredSeconds = streamDuration * _videoTimeBase;
        if (DeclaredSeconds > limits.MaxSeconds) return $"the video runs {DeclaredSeconds:0.#} s, longer than {limits.MaxSeconds:0} s";

        var error = OpenDecoder(_videoIndex, par, threads: 2, out _video);
        if (error.Length > 0) return $"the {codecName} decoder would not open: {error}";

        // Passing the video's index asks for the sound that belongs with that picture stream. If
        // there is none or it cannot be opened, the video still opens, with 0 channels.
        _audioIndex = ffmpeg.av_find_best_stream(_format, (AVMediaType)MediaAudio, -1, _videoIndex, null, 0);
        int sampleRate = 0, channels = 0;
        if (_audioIndex >= 0 && OpenSound(out sampleRate)) channels = 2;
        else _audioIndex = -1;

        _packet = ffmpeg.av_packet_alloc();
        _frame = ffmpeg.av_frame_alloc();
        _soundFrame = ffmpeg.av_frame_alloc();
        if (_packet is null || _frame is null || _soundFrame is null) return "FFmpeg could not allocate a frame";

        var (outW, outH) = FitInside(w, h, limits.MaxOutputWidth, limits.MaxOutputHeight);
        Info = new VideoInfo(outW, outH, rate, DeclaredSeconds, codecName, sampleRate, channels);
        return "";
    }

    /// <summary>
    /// Returns an empty string on success. The context goes to the caller's field as soon as it is
    /// allocated, so it is freed by Dispose even when a later step here fails.
    /// </summary>
    private string OpenDecoder(int streamIndex, void* par, int threads, out AVCodecContext* context)
    {
        context = null;
        var codec = ffmpeg.avcodec_find_decoder((AVCodecID)Layout51.Int(par, Layout51.ParCodecId));
        if (codec is null) return "no decoder in this FFmpeg";
        context = ffmpeg.avcodec_alloc_context3(codec);
        if (context is null) return "out of memory";
        var ret = ffmpeg.avcodec_parameters_to_context(context, (AVCodecParameters*)par);
        if (ret < 0) return Describe(ret);
        // The thread count must be set before avcodec_open2, which is where the decoder starts its
        // threads.
        if (threads > 1) ffmpeg.av_opt_set_int(context, "threads", threads, 0);
        ret = ffmpeg.avcodec_open2(context, codec, null);
        return ret < 0 ? Describe(ret) : "";
    }

    /// <summary>Opens the sound's decoder and resampler; false (a silent video) when either will not.</summary>
    private bool OpenSound(out int sampleRate)
    {
        sampleRate = 0;
        var stream = Layout51.Stream(_format, _audioIndex);
        var par = Layout51.Ptr(stream, Layout51.StreamCodecPar);
        if (OpenDecoder(_audioIndex, par, threads: 1, out _audio).Length > 0) return false;
        _audioTimeBase = Layout51.Rational(stream, Layout51.StreamTimeBase);
        var inRate = Layout51.Int(_audio, Layout51.CodecSampleRate);
        if (inRate is < 8000 or > 192000) return false;
        // Rates up to 96000 are kept, so 44100 stays 44100; higher ones are brought down to 48000.
        sampleRate = inRate <= 96000 ? inRate : 48000;
        AVChannelLayout stereo;
        ffmpeg.av_channel_layout_default(&stereo, 2);
        var resampler = (SwrContext*)null;
        var ret = ffmpeg.swr_alloc_set_opts2(&resampler, &stereo, (AVSampleFormat)SampleS16, sampleRate,
            (AVChannelLayout*)Layout51.At(_audio, Layout51.CodecChannelLayout), (AVSampleFormat)Layout51.Int(_audio, Layout51.CodecSampleFormat), inRate, 0, null);
        // Stored before the result is checked, so that Dispose frees it if the set-up or swr_init
        // fails.
        _resampler = resampler;
        if (ret < 0 || _resampler is null || ffmpeg.swr_init(_resampler) < 0) return false;
        return true;
    }

    /// <summary>The largest size of the same shape inside the bounds, never larger than the source, with even sides.</summary>
    public static (int Width, int Height) FitInside(int width, int height, int maxWidth, int maxHeight)
    {
        // The smaller ratio makes both sides fit, and the 1.0 prevents enlarging. For 1000x333
        // inside 640x360 the scale is 0.64, giving 640 by 213.
        var scale = Math.Min(1.0, Math.Min((double)maxWidth / width, (double)maxHeight / height));
        // Clearing the lowest bit rounds down to an even number, so 213 becomes 212; the minimum
        // of 2 keeps a very thin picture from reaching 0.
        var w = Math.Max(2, (int)Math.Round(width * scale) & ~1);
        var h = Math.Max(2, (int)Math.Round(height * scale) & ~1);
        return (w, h);
    }

    /// <summary>
    /// Reads every packet once, without decoding all of them: damaged or cut-short files are found
    /// here, and the first picture is decoded to show the codec's data is sound. Leaves the source used up.
    /// </summary>
    public string Validate()
    {
        long videoPackets = 0;
        double lastVideo = 0;
        bool decoded = false;
        int sent = 0;
        while (true)
        {
            var ret = ffmpeg.av_read_frame(_format, _packet);
            if (ret == ffmpeg.AVERROR_EOF) break;
            if (ret < 0) return $"the media file is damaged ({Describe(ret)})";
            if (Layout51.Int(_packet, Layout51.PacketStreamIndex) == _videoIndex)
            {
                videoPackets++;
                var pts = Layout51.Long(_packet, Layout51.PacketPts);
                // Packets come in decoding order, which can differ from display order, so the
                // largest timestamp is kept rather than the last.
                if (pts != Layout51.NoPts) lastVideo = Math.Max(lastVideo, pts * _videoTimeBase);
                // A decoder may need several packets before it gives a picture. At most 64 are
                // tried, which limits the work on a file that never yields one; the remaining
                // packets are only read.
                if (!decoded && sent < 64)
                {
                    sent++;
                    ret = ffmpeg.avcodec_send_packet(_video, _packet);
                    if (ret < 0 && ret != Again) { ffmpeg.av_packet_unref(_packet); return $"the pictures cannot be decoded ({Describe(ret)})"; }
                    if (ffmpeg.avcodec_receive_frame(_video, _frame) == 0) decoded = true;
                    ffmpeg.av_frame_unref(_frame);
                }
            }
            ffmpeg.av_packet_unref(_packet);
        }
        if (videoPackets == 0) return "the media file holds no pictures";
        if (!decoded)
        {
            // A null packet tells the decoder that the input has ended, so it releases a picture
            // it may still be holding back, as can happen with a very short clip.
            ffmpeg.avcodec_send_packet(_video, null);
            if (ffmpeg.avcodec_receive_frame(_video, _frame) == 0) decoded = true;
            ffmpeg.av_frame_unref(_frame);
        }
        if (!decoded) return "no picture of the media file could be decoded";
        var start = double.IsNaN(_startTime) ? 0 : _startTime;
        // A shortened file can end without a read error, so the last timestamp is compared with
        // the declared length. The margin allows for loose durations: a declared 10 seconds needs
        // pictures up to at least 8.5. Lengths of 1 second or less are not checked.
        if (DeclaredSeconds > 1 && lastVideo - start < DeclaredSeconds * 0.9 - 0.5)
            return $"the media file is cut short: {lastVideo:0.0} s of its {DeclaredSeconds:0.0} s";
        return "";
    }

    /// <summary>
    /// Fills rgba with the next picture and sets its time in seconds from the first one. The
    /// decoder is asked before more input is read, so pictures already buffered come out first. One
    /// call may read many packets and hand several pieces of sound to the sink before it returns.
    /// </summary>
    public VideoDecodeResult DecodeFrame(byte[] rgba, out double seconds, IVideoAudioSink audio)
    {
        seconds = 0;
        if (_format is null) return Fail("the source is closed");
        // The scaler writes through a raw pointer with no bounds check, so a short buffer has to
        // be refused here.
        if (rgba.Length < Info.FrameBytes) return Fail($"the frame buffer holds {rgba.Length} bytes, {Info.FrameBytes} are needed");
        while (true)
        {
            var ret = ffmpeg.avcodec_receive_frame(_video, _frame);
            if (ret == 0)
            {
                seconds = TimeOf(_frame);
                var ok = Convert(_frame, rgba);
                ffmpeg.av_frame_unref(_frame);
                if (!ok) return Fail("a picture could not be converted");
                // Counted after TimeOf has used it, so the first picture of a file without
                // timestamps gets time 0.
                _framesOut++;
                return VideoDecodeResult.Frame;
            }
            if (ret == ffmpeg.AVERROR_EOF) return VideoDecodeResult.End;
            // Again only means that the decoder wants more input, so the loop goes on to read a
            // packet.
            if (ret != Again) return Fail($"a picture could not be decoded ({Describe(ret)})");
            if (_draining) return VideoDecodeResult.End;

            ret = ffmpeg.av_read_frame(_format, _packet);
            if (ret < 0)
            {
                // End of the file, or damage past the part already checked: play out what the decoder holds.
                _draining = true;
                ffmpeg.avcodec_send_packet(_video, null);
                continue;
            }
            var index = Layout51.Int(_packet, Layout51.PacketStreamIndex);
            if (index == _videoIndex)
            {
                ret = ffmpeg.avcodec_send_packet(_video, _packet);
                ffmpeg.av_packet_unref(_packet);
                // A bad packet is fatal only before the first picture. Later ones are skipped, so
                // damage in the middle costs some pictures rather than ending playback.
                if (ret < 0 && ret != Again && ret != ffmpeg.AVERROR_EOF && _framesOut == 0) return Fail($"the pictures cannot be decoded ({Describe(ret)})");
            }
            else
            {
                if (index == _audioIndex) Sound(audio);
                ffmpeg.av_packet_unref(_packet);
            }
        }
    }

    private double TimeOf(AVFrame* frame)
    {
        var pts = Layout51.Long(frame, Layout51.FrameBestEffort);
        if (pts == Layout51.NoPts) pts = Layout51.Long(frame, Layout51.FramePts);
        // Without a usable timestamp the time is the picture count times the frame interval.
        // Otherwise ticks become seconds: 93000 at 1/90000 is 1.033, and with a start of 1.0 the
        // result is 0.033.
        double t = pts == Layout51.NoPts || _videoTimeBase <= 0 ? _framesOut * Info.FrameInterval : pts * _videoTimeBase;
        if (double.IsNaN(_startTime)) _startTime = t;
        return Math.Max(0, t - _startTime);
    }

    private bool Convert(AVFrame* frame, byte[] rgba)
    {
        int w = Layout51.Int(frame, Layout51.FrameWidth), h = Layout51.Int(frame, Layout51.FrameHeight);
        var format = Layout51.Int(frame, Layout51.FrameFormat);
        if (w <= 0 || h <= 0 || format < 0) return false;
        // Returns the same scaler while size and format are unchanged, and otherwise frees it and
        // makes a new one. The field must therefore take the result, and a stream that changes
        // size midway still fills the same output size.
        _scaler = ffmpeg.sws_getCachedContext(_scaler, w, h, (AVPixelFormat)format, Info.Width, Info.Height, (AVPixelFormat)PixelRgba, SwsBilinear, null, null, null);
        if (_scaler is null) return false;
        var data = (byte**)Layout51.At(frame, Layout51.FrameData);
        var stride = (int*)Layout51.At(frame, Layout51.FrameLinesize);
        // The sws_scale binding takes arrays, so the frame's eight plane pointers and strides are
        // copied into ones kept for reuse.
        for (int i = 0; i < 8; i++)
        {
            _srcData[i] = data[i];
            _srcStride[i] = stride[i];
        }
        // The array is pinned only for this call, so the pointer in _dstData is stale afterwards
        // and is set afresh for each picture. Rows are packed, at four bytes per pixel.
        fixed (byte* dst = rgba)
        {
            _dstData[0] = dst;
            _dstStride[0] = Info.Width * 4;
            return ffmpeg.sws_scale(_scaler, _srcData, _srcStride, 0, h, _dstData, _dstStride) > 0;
        }
    }

    /// <summary>Decodes a sound packet and hands the resampled samples on; a broken sound track goes quiet, the pictures play on.</summary>
    private void Sound(IVideoAudioSink sink)
    {
        if (_audio is null || _resampler is null) return;
        if (ffmpeg.avcodec_send_packet(_audio, _packet) < 0) return;
        while (ffmpeg.avcodec_receive_frame(_audio, _soundFrame) == 0)
        {
            var inSamples = Layout51.Int(_soundFrame, Layout51.FrameSampleCount);
            var pts = Layout51.Long(_soundFrame, Layout51.FrameBestEffort);
            // An upper bound per channel, including samples the resampler still holds; the buffer
            // needs twice as many for stereo.
            var outMax = ffmpeg.swr_get_out_samples(_resampler, inSamples);
            if (outMax > 0)
            {
                if (_soundScratch.Length < outMax * 2) _soundScratch = new short[outMax * 2];
                int got;
                fixed (short* o = _soundScratch)
                {
                    var outPtr = (byte*)o;
                    got = ffmpeg.swr_convert(_resampler, &outPtr, outMax, (byte**)Layout51.Ptr(_soundFrame, Layout51.FrameExtendedData), inSamples);
                }
                if (got > 0)
                {
                    var t = pts == Layout51.NoPts || _audioTimeBase <= 0 ? 0 : pts * _audioTimeBase;
                    // swr_convert counts samples per channel, so got * 2 values are valid. The
                    // span covers the scratch buffer, which the next frame overwrites, so the sink
                    // must use or copy it before returning. Until the first picture has set the
                    // start time, 0 is subtracted.
                    sink.WriteAudio(_soundScratch.AsSpan(0, got * 2), t - (double.IsNaN(_startTime) ? 0 : _startTime));
                }
            }
            ffmpeg.av_frame_unref(_soundFrame);
        }
    }

    private VideoDecodeResult Fail(string error)
    {
        Error = error;
        return VideoDecodeResult.Error;
    }

    public static string Describe(int error)
    {
        var buffer = stackalloc byte[256];
        // Used when FFmpeg has no text for the code. Otherwise the buffer holds a zero-terminated
        // string, which is measured before decoding.
        if (ffmpeg.av_strerror(error, buffer, 256) < 0) return $"error {error}";
        var n = 0;
        while (n < 255 && buffer[n] != 0) n++;
        return Encoding.UTF8.GetString(buffer, n);
    }

    /// <summary>
    /// Each pointer is cleared once freed, so a second call skips it, and a null _format makes
    /// DecodeFrame report a closed source. The free functions take a pointer's address, hence the
    /// locals. The input goes last because the demuxer reads through its context until it is
    /// closed.
    /// </summary>
    public void Dispose()
    {
        if (_scaler is not null) { ffmpeg.sws_freeContext(_scaler); _scaler = null; }
        if (_resampler is not null) { var r = _resampler; ffmpeg.swr_free(&r); _resampler = null; }
        if (_packet is not null) { var p = _packet; ffmpeg.av_packet_free(&p); _packet = null; }
        if (_frame is not null) { var f = _frame; ffmpeg.av_frame_free(&f); _frame = null; }
        if (_soundFrame is not null) { var f = _soundFrame; ffmpeg.av_frame_free(&f); _soundFrame = null; }
        if (_video is not null) { var c = _video; ffmpeg.avcodec_free_context(&c); _video = null; }
        if (_audio is not null) { var c = _audio; ffmpeg.avcodec_free_context(&c); _audio = null; }
        if (_format is not null) { var f = _format; ffmpeg.avformat_close_input(&f); _format = null; }
        _input.Dispose();
    }
}
