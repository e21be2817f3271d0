using Engine.Services;

namespace Engine.Rendering;

/// <summary>
/// Everything drawable in one runtime: components add themselves while enabled, so the backend walks
/// short lists instead of the scene tree. One per runtime, found with <see cref="Of"/>.
/// </summary>
public sealed class RenderWorld
{
    private readonly Runtime _runtime;
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<StaticBatch> _batches = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Light> _lights = new();
    private readonly List<SpriteRenderer> _sprites = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<RenderSettings> _settings = new();
    private readonly List<MuzzleFlash> _flashes = new();

    private RenderWorld(Runtime runtime)
    {
        _runtime = runtime;
        Textures = new TextureStore(runtime.Log);
    }

    public static RenderWorld Of(Runtime runtime) =>
        runtime.Services.GetOrAdd(runtime, static r => new RenderWorld(r));

    public Runtime Runtime => _runtime;

    /// <summary>The mesh renderers drawn one by one: every enabled one that is not in a <see cref="StaticBatch"/>.</summary>
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    /// <summary>Merged static props, each drawn (or culled) as one mesh.</summary>
    public IReadOnlyList<StaticBatch> StaticBatches => _batches;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<SpriteRenderer> Sprites => _sprites;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;
    public IReadOnlyList<MuzzleFlash> MuzzleFlashes => _flashes;

    public TextureStore Textures { get; }

    /// <summary>The quality preset of the current graphics level.</summary>
    public QualityPreset Quality => QualityPreset.For(_runtime.Services.Quality.Level);

    /// <summary>The scene's lighting and sky: the most recently enabled <see cref="RenderSettings"/>, or the defaults.</summary>
    public RenderSettings Settings => _settings.Count > 0 ? _settings[^1] : RenderSettings.Defaults;

    /// <summary>The sun: the first enabled light, or null (ambient only).</summary>
    public Light? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The camera the scene is seen through: the deepest enabled main camera, else the deepest camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (best is null || (c.IsMain && !best.IsMain) || (c.IsMain == best.IsMain && c.Depth > best.Depth)) best = c;
            }
            return best;
        }
    }

    internal void Add(MeshRenderer r)
    {
        if (r.Batch is null) _meshes.Add(r);
    }

    internal void Remove(MeshRenderer r)
    {
        r.Batch?.Leave(r);
        SwapRemove(_meshes, r);
    }

    /// <summary>Off the one-by-one list without leaving its batch: it is being merged.</summary>
    internal void Unlist(MeshRenderer r) => SwapRemove(_meshes, r);
    internal void Add(StaticBatch b) => _batches.Add(b);
    internal void Remove(StaticBatch b) => SwapRemove(_batches, b);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(SpriteRenderer s) => _sprites.Add(s);
    internal void Remove(SpriteRenderer s) => _sprites.Remove(s);
    internal void Add(ParticleSystem p) => _particles.Add(p);
    internal void Remove(ParticleSystem p) => SwapRemove(_particles, p);
    internal void Add(MuzzleFlash f) => _flashes.Add(f);
    internal void Remove(MuzzleFlash f) => _flashes.Remove(f);
    internal void Add(RenderSettings s) => _settings.Add(s);
    internal void Remove(RenderSettings s) => _settings.Remove(s);

    // Draw order of meshes does not matter (depth-tested; transparent ones are sorted by the backend), so removal may reorder.
    private static void SwapRemove<T>(List<T> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        list[i] = list[^1];
        list.RemoveAt(list.Count - 1);
    }
}
