namespace Engine.Media.FFmpeg;

/// <summary>
/// Byte offsets of the structure fields we read, as FFmpeg 5.1 lays them out on 64-bit systems
/// (libavformat 59, libavcodec 59, libavutil 57: Debian 12's). The package's generated structures follow
/// a later FFmpeg whose layouts moved (AVStream gained a class pointer at its head, AVFormatContext
/// stream groups), so they are never dereferenced here. `tools/video/check-ffmpeg-layout.sh` prints the
/// same figures from the installed headers.
/// </summary>
internal static unsafe class Layout51
{
    public const int FormatStreamCount = 44;  // AVFormatContext.nb_streams (uint)
    public const int FormatStreams = 48;      // AVFormatContext.streams (AVStream**)
    public const int FormatPb = 32;           // AVFormatContext.pb (AVIOContext*)
    public const int FormatDuration = 72;     // AVFormatContext.duration (int64, AV_TIME_BASE)

    public const int StreamIndex = 0;         // AVStream.index (int)
    public const int StreamTimeBase = 16;     // AVStream.time_base (AVRational)
    public const int StreamDuration = 32;     // AVStream.duration (int64, time_base)
    public const int StreamFrameRate = 72;    // AVStream.avg_frame_rate (AVRational)
    public const int StreamCodecPar = 208;    // AVStream.codecpar (AVCodecParameters*)

    public const int ParCodecType = 0;        // AVCodecParameters.codec_type (int)
    public const int ParCodecId = 4;          // AVCodecParameters.codec_id (int)
    public const int ParWidth = 56;           // AVCodecParameters.width (int)
    public const int ParHeight = 60;          // AVCodecParameters.height (int)
    public const int ParSampleRate = 116;     // AVCodecParameters.sample_rate (int)

    public const int FrameData = 0;           // AVFrame.data (uint8_t*[8])
    public const int FrameLinesize = 64;      // AVFrame.linesize (int[8])
    public const int FrameExtendedData = 96;  // AVFrame.extended_data (uint8_t**)
    public const int FrameWidth = 104;        // AVFrame.width (int)
    public const int FrameHeight = 108;       // AVFrame.height (int)
    public const int FrameSampleCount = 112;  // AVFrame.nb_samples (int)
    public const int FrameFormat = 116;       // AVFrame.format (int)
    public const int FramePts = 136;          // AVFrame.pts (int64)
    public const int FrameSampleRate = 208;   // AVFrame.sample_rate (int)
    public const int FrameBestEffort = 344;   // AVFrame.best_effort_timestamp (int64)
    public const int FrameChannelLayout = 448;// AVFrame.ch_layout (AVChannelLayout)

    public const int PacketPts = 8;           // AVPacket.pts (int64)
    public const int PacketStreamIndex = 36;  // AVPacket.stream_index (int)

    public const int CodecChannelLayout = 920;// AVCodecContext.ch_layout (AVChannelLayout)
    public const int CodecSampleFormat = 360; // AVCodecContext.sample_fmt (int)
    public const int CodecSampleRate = 352;   // AVCodecContext.sample_rate (int)

    public const int IoBuffer = 8;            // AVIOContext.buffer (unsigned char*)

    public const long NoPts = long.MinValue;  // AV_NOPTS_VALUE

    public static int Int(void* p, int offset) => *(int*)((byte*)p + offset);
    public static long Long(void* p, int offset) => *(long*)((byte*)p + offset);
    public static void* Ptr(void* p, int offset) => *(void**)((byte*)p + offset);
    public static void* At(void* p, int offset) => (byte*)p + offset;

    /// <summary>An AVRational field as a double (0 when its denominator is 0).</summary>
    public static double Rational(void* p, int offset)
    {
        var num = Int(p, offset);
        var den = Int(p, offset + 4);
        return den == 0 ? 0 : (double)num / den;
    }

    public static void* Stream(void* format, int index) => ((void**)Ptr(format, FormatStreams))[index];
}
