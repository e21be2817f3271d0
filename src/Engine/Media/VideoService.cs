using Engine.Services;

namespace Engine.Media;

public static class VideoService
{
    extension(ServiceSet services)
    {
        /// <summary>The video decoder the host registered; without one every video is skipped.</summary>
        public IVideoCodec Video
        {
            get => services.Get<IVideoCodec>() ?? NoVideoCodec.Instance;
            set => services.Set(value);
        }
    }
}
