/*
 * Turns the contents of a render world into one finished frame through raylib. Load must run
 * first, on an open window; after that Draw runs once per frame until Dispose. Draw paints the sky
 * and the 3D scene, into a smaller render target when the preset's scale asks for it, then lays
 * screen sprites and screen passes over it at window size. Inside DrawWorld one loop culls and
 * sorts renderers into immediate draws, a transparent list and a view-model list, and the later
 * steps build on the depth that loop leaves. Mesh draws share one raylib material and a record of
 * the last surface values sent to the shader, so DrawMesh is the one place that changes them while
 * drawing.
 */
using System.Numerics;
using Engine.Logging;
using Engine.Physics;
using Engine.Raylib.Text;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using ECamera = Engine.Rendering.Camera;
using EMaterial = Engine.Rendering.Material;
using EMesh = Engine.Rendering.Mesh;
using ETexture = Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Draws one runtime's <see cref="RenderWorld"/>: sky, lit meshes with fog (culled by view and by the
/// quality's draw distance), blob shadows, transparent meshes back to front, billboards, particles,
/// then the world and screen passes (3D text, UI). The quality preset is read every frame.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly ILog _log;
    private readonly GpuMeshCache _meshes = new();
    /// <summary>
    /// Scratch lists, cleared and refilled during drawing and kept as fields so that a frame reuses
    /// their storage.
    /// </summary>
    private readonly List<TransparentItem> _transparent = new();
    private readonly List<MeshRenderer> _viewModel = new();
    private readonly List<SpriteRenderer> _screenSprites = new();
    private LitShader? _vertexFog;
    private LitShader? _pixelFog;
    /// <summary>
    /// The one raylib material behind each mesh draw: DrawWorld sets its shader, DrawMesh
    /// overwrites its albedo colour and texture.
    /// </summary>
    private Raylib_cs.Material _material;
    private Texture2D _white;
    private Texture2D _soft;
    /// <summary>
    /// Holds a real render texture only while _hasTarget is true; EnsureTarget creates and resizes
    /// it.
    /// </summary>
    private RenderTexture2D _target;
    private bool _hasTarget;
    private Camera3D _camera3D;
    /// <summary>
    /// The fog variant picked for this frame. It may be invalid, so its users test IsValid before
    /// sending values to it.
    /// </summary>
    private LitShader? _shader;
    /// <summary>
    /// This and the next two fields mirror the surface values the current shader holds. DrawMesh
    /// compares against them, so a SetSurface call that leaves them unchanged would make later
    /// meshes draw with the wrong look.
    /// </summary>
    private bool _lastUnlit;
    private Vector3 _lastEmissive;
    private Vector3 _lastRim;
    /// <summary>
    /// Set at the end of Load and cleared by Dispose; Draw throws while it is false.
    /// </summary>
    private bool _loaded;

    public SceneRenderer(ILog log)
    {
        _log = log;
        Fonts = new FontSet(log);
    }

    public FontSet Fonts { get; }
    public RaylibTextureBackend Textures { get; } = new();
    /// <summary>
    /// Run in list order inside the 3D mode, after the particles and before the view model.
    /// </summary>
    public List<IWorldPass> WorldPasses { get; } = new();
    public List<IScreenPass> ScreenPasses { get; } = new();

    /// <summary>The camera of the frame being drawn (valid inside the passes).</summary>
    public Camera3D Camera3D => _camera3D;

    /// <summary>Figures of the last frame.</summary>
    public int MeshesDrawn { get; private set; }
    public int TrianglesDrawn { get; private set; }
    public int MeshesCulled { get; private set; }
    public int ParticlesDrawn { get; private set; }
    public int UploadedMeshes => _meshes.Count;

    /// <summary>A plain white texture, for untextured quads.</summary>
    public Texture2D WhiteTexture => _white;

    /// <summary>A soft round spot, the default particle look.</summary>
    public Texture2D SoftTexture => _soft;

    /// <summary>Creates the GPU side: shaders, textures, fonts. Call once the window is open.</summary>
    public void Load()
    {
        // Both variants are built up front, so a change of the preset's PixelFog only swaps a
        // reference in DrawWorld.
        _vertexFog = new LitShader(pixelFog: false);
        _pixelFog = new LitShader(pixelFog: true);
        // A failed compile is logged and loading goes on, since DrawWorld falls back to the
        // default shader.
        if (!_vertexFog.IsValid || !_pixelFog.IsValid) _log.Error("The lit shader did not compile; meshes are drawn unlit with raylib's default shader.");
        _material = Rl.LoadMaterialDefault();

        // The image lives in main memory and is only needed until its pixels are uploaded, so it
        // is unloaded right after; the same goes for the soft spot below.
        var white = Rl.GenImageColor(4, 4, RlColor.White);
        _white = Rl.LoadTextureFromImage(white);
        Rl.UnloadImage(white);
        // Both ends of the gradient are white and only alpha falls to 0, so a tint keeps its hue
        // out to the faded edge.
        var soft = Rl.GenImageGradientRadial(64, 64, 0f, RlColor.White, new RlColor(255, 255, 255, 0));
        _soft = Rl.LoadTextureFromImage(soft);
        Rl.UnloadImage(soft);
        Rl.SetTextureFilter(_soft, TextureFilter.Bilinear);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _white;

        Fonts.Load();
        _loaded = true;
    }

    /// <summary>
    /// A null, released or unknown texture gives the white one, so the thing still draws, in its
    /// plain tint.
    /// </summary>
    public Texture2D TextureFor(ETexture? texture) =>
        texture is not null && !texture.IsReleased && Textures.TryGet(texture.Handle, out var t) ? t : _white;

    /// <summary>Draws the scene into the current frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(RenderWorld world, int width, int height)
    {
        if (!_loaded) throw new InvalidOperationException("SceneRenderer.Load must run once the window is open.");
        Fonts.ApplyPending();
        MeshesDrawn = MeshesCulled = ParticlesDrawn = TrianglesDrawn = 0;
        var preset = world.Quality;
        var settings = world.Settings;
        var camera = world.MainCamera;

        if (camera is null)
        {
            // Without a camera the 3D part is skipped, but screen sprites and screen passes still
            // run below, so a menu can show with no scene.
            Rl.ClearBackground(settings.SkyHorizon.ToRl());
        }
        else
        {
            // With a 1280 x 720 window, a scale of 0.5 renders at 640 x 360, and 0.1 is raised to
            // 0.25, giving 320 x 180. The lower bound of one pixel keeps the aspect division rw /
            // rh valid when a window side is 0.
            float scale = Math.Clamp(preset.RenderScale, 0.25f, 1f);
            int rw = Math.Max(1, (int)(width * scale)), rh = Math.Max(1, (int)(height * scale));
            bool scaled = rw < width || rh < height;
            if (scaled)
            {
                EnsureTarget(rw, rh);
                Rl.BeginTextureMode(_target);
            }

            // Drawn in 2D before the 3D mode begins, so the scene's meshes go over it.
            DrawBackground(camera, settings, rw, rh);
            DrawWorld(world, camera, preset, settings, (float)rw / rh);

            if (scaled)
            {
                // The target must be closed before its texture is drawn, and drawing must be back
                // on the window for the stretch to full size.
                Rl.EndTextureMode();
                // Render textures are stored upside down.
                Rl.DrawTexturePro(_target.Texture, new Rectangle(0, 0, rw, -rh), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
            }
        }

        // Drawn after the stretch and in window pixels, so a low render scale does not blur them.
        DrawScreenSprites(world, width, height);
        foreach (var pass in ScreenPasses) pass.DrawScreen(this, width, height);
        // Comes after all mesh use: it advances the frame count by which the cache judges a mesh
        // unused.
        _meshes.EndFrame();
    }

    // ---- the 3D part ----

    private void DrawWorld(RenderWorld world, ECamera camera, QualityPreset preset, RenderSettings settings, float aspect)
    {
        var camPos = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        _camera3D = new Camera3D(camPos, camPos + forward, camera.Transform.Up, camera.FieldOfView, CameraProjection.Perspective);
        // Must come before BeginMode3D, which builds its projection from these planes.
        Rlgl.SetClipPlanes(camera.Near, camera.Far);
        Rl.BeginMode3D(_camera3D);

        _shader = preset.PixelFog ? _pixelFog : _vertexFog;
        if (_shader is { IsValid: true })
        {
            _material.Shader = _shader.Shader;
            _shader.SetFrame(camPos, world.Sun, settings);
            // Puts the shader in a known state that matches the three fields below. The variant
            // may have changed since the last frame, so remembered values could belong to the
            // other one.
            _shader.SetSurface(false, Vector3.Zero, Vector3.Zero);
            _lastUnlit = false;
            _lastEmissive = Vector3.Zero;
            _lastRim = Vector3.Zero;
        }
        else
        {
            _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }

        // System.Numerics transforms row vectors, so the view matrix comes first in the product.
        var frustum = Frustum.From(camera.ViewMatrix * camera.ProjectionMatrix(aspect));
        float drawDistance = MathF.Min(preset.DrawDistance, camera.Far);

        _transparent.Clear();
        _viewModel.Clear();
        var renderers = world.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (!r.Visible || mesh is null || mesh.VertexCount == 0) continue;
            // Taken out before culling and shadows: the view model is drawn last, with its own
            // projection, so the world's frustum does not apply to it.
            if (r.ViewModel)
            {
                _viewModel.Add(r);
                continue;
            }
            var m = r.Transform.LocalToWorld;
            var (center, radius) = BoundingSphere(mesh, m);
            float dist = Vector3.Distance(center, camPos);
            // Tests the nearest point of the sphere, not its centre: with a draw distance of 100,
            // a mesh at 104 with radius 5 starts at 99 and stays.
            if (dist - radius > drawDistance || !frustum.SphereVisible(center, radius))
            {
                MeshesCulled++;
                // Without this, turning away from a mesh for long enough would unload it and force
                // a new upload on turning back.
                _meshes.Touch(mesh);
                continue;
            }
            // Held back until all opaque meshes and batches are drawn, because blending needs what
            // lies behind to be there already. The early exit also means a transparent mesh gets
            // no blob shadow.
            if (r.Material.IsTransparent)
            {
                _transparent.Add(new TransparentItem(r, m, dist));
                continue;
            }
            DrawMesh(mesh, r.Material, m);
            if (r.CastShadow && preset.BlobShadows) DrawBlobShadow(r, m, center, settings);
        }
        // Batches go before the transparent list so that transparent meshes blend over them too.
        DrawStaticBatches(world, frustum, camPos, drawDistance, preset.BlobShadows);

        SortFarToNear(_transparent);
        foreach (var item in _transparent) DrawMesh(item.Renderer.Mesh!, item.Renderer.Material, item.Matrix);

        DrawBillboards(world, camPos, drawDistance);
        DrawParticles(world, camera, camPos, drawDistance);
        foreach (var pass in WorldPasses) pass.DrawWorld(this, _camera3D);
        DrawViewModel(camera, aspect);

        Rl.EndMode3D();
    }

    /// <summary>
    /// The gun in the hands, through the camera's own view-model field of view. Its depth is squeezed
    /// into the nearest sliver of the depth range, which nothing of the world (beyond the world's near
    /// plane) reaches, so the gun draws over the world and still hides its own far parts.
    /// </summary>
    private void DrawViewModel(ECamera camera, float aspect)
    {
        if (_viewModel.Count == 0) return;
        // Flushes quads still queued by billboards, particles or world passes while the world's
        // projection is in force; later they would be drawn with the view model's.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(ViewModelProjection(camera, aspect));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        for (int i = 0; i < _viewModel.Count; i++)
        {
            var r = _viewModel[i];
            DrawMesh(r.Mesh!, r.Material, r.Transform.LocalToWorld);
        }
        // Flushes under the view-model projection before the pop brings back the world's, then
        // leaves ModelView as the current matrix for the code that follows.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>The fraction of the depth range the view model draws into.</summary>
    private const float ViewModelDepthShare = 0.002f;

    /// <summary>
    /// OpenGL's perspective with clip z scaled into [-1, -1 + 2k]: z' = k z + (k - 1) w. In raylib's
    /// matrix (as Raylib-cs lays it out) clip z is row 3: z = M31 x + M32 y + M33 z + M34, and w = -z.
    /// </summary>
    internal static Matrix4x4 ViewModelProjection(ECamera camera, float aspect)
    {
        // Parts of a view model more than 10 units ahead of the camera are clipped.
        const float far = 10f;
        var p = Raymath.MatrixPerspective(camera.ViewModelFieldOfView * MathUtil.Deg2Rad, Math.Max(aspect, 1e-3f), camera.ViewModelNear, far);
        var k = ViewModelDepthShare;
        // Putting w = -z into the formula gives these two terms. With k = 0.002, the near plane (z
        // = -w) stays at depth -1 and the far plane (z = w) lands at -0.996.
        p.M33 = k * p.M33 - (k - 1f);
        p.M34 = k * p.M34;
        return p;
    }

    /// <summary>
    /// Common path for opaque, transparent, batch, shadow and view-model meshes. It needs the
    /// shader DrawWorld chose, and it uploads the mesh through the cache if it is new or its
    /// version changed.
    /// </summary>
    private void DrawMesh(EMesh mesh, EMaterial material, in Matrix4x4 world)
    {
        var gpu = _meshes.Get(mesh);
        // A reference into the material's native map array, so the two writes below change what
        // raylib reads in the draw call.
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = material.Color.ToRl();
        map.Texture = TextureFor(material.Texture);
        if (_shader is { IsValid: true })
        {
            var emissive = material.Emissive.Rgb();
            var rim = material.Rim.Rgb();
            // Shader values are sent only on a change, so a run of meshes with the same surface
            // costs one update.
            if (material.Unlit != _lastUnlit || emissive != _lastEmissive || rim != _lastRim)
            {
                _shader.SetSurface(material.Unlit, emissive, rim);
                _lastUnlit = material.Unlit;
                _lastEmissive = emissive;
                _lastRim = rim;
            }
        }
        // raylib's matrices are column-major: the transpose of System.Numerics' row-vector form.
        Rl.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
        // Blob shadows and view models pass through here as well, so the figures include them.
        MeshesDrawn++;
        TrianglesDrawn += mesh.TriangleCount;
    }

    /// <summary>
    /// Shared by all single blob shadows; DrawBlobShadow overwrites the colour before each draw, so
    /// the alpha given here is only a starting value.
    /// </summary>
    private static readonly EMaterial ShadowMaterial = new(Color.FromFloats(0, 0, 0, 0.35f), unlit: true);

    // A batch's shadows carry their darkness in the vertex alpha, so its material leaves the colour alone.
    private static readonly EMaterial BatchShadowMaterial = new(Color.White, unlit: true);

    private void DrawBlobShadow(MeshRenderer r, in Matrix4x4 world, Vector3 center, RenderSettings settings)
    {
        // TryPlace decides whether there is a shadow at all and gives the disc's matrix and
        // darkness; on false nothing is drawn.
        if (!BlobShadow.TryPlace(r, world, center, settings, out var disc, out var alpha)) return;
        ShadowMaterial.Color = Color.FromFloats(0, 0, 0, alpha);
        DrawMesh(BlobShadow.Disc, ShadowMaterial, disc);
    }

    /// <summary>Merged static props: culled and drawn as one mesh per batch, their shadows right after them.</summary>
    private void DrawStaticBatches(RenderWorld world, in Frustum frustum, Vector3 camPos, float drawDistance, bool shadows)
    {
        var batches = world.StaticBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Mesh is not { } mesh) continue;
            if (Vector3.Distance(b.Center, camPos) - b.Radius > drawDistance || !frustum.SphereVisible(b.Center, b.Radius))
            {
                MeshesCulled++;
                _meshes.Touch(mesh);
                // The shadow mesh is a cache entry of its own, so it has to be kept alive
                // separately from its batch.
                if (b.ShadowMesh is { } hidden) _meshes.Touch(hidden);
                continue;
            }
            // The identity matrix means batch vertices are taken as world positions.
            DrawMesh(mesh, b.Material, Matrix4x4.Identity);
            if (b.ShadowMesh is { } shadow)
            {
                // With shadows switched off the mesh is still touched, so switching them on again
                // needs no new upload.
                if (shadows) DrawMesh(shadow, BatchShadowMaterial, Matrix4x4.Identity);
                else _meshes.Touch(shadow);
            }
        }
    }

    private void DrawBillboards(RenderWorld world, Vector3 camPos, float drawDistance)
    {
        // Billboards test depth but do not write it: their clear corners must not hide what is behind.
        Rlgl.DrawRenderBatchActive();
        // rlgl queues quads and applies the depth mask only when the queue is flushed. Hence a
        // flush on both sides: earlier quads keep their depth writes, and the sprites go out
        // before writing is turned on again.
        Rlgl.DisableDepthMask();
        DrawBillboardSprites(world, camPos, drawDistance);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawBillboardSprites(RenderWorld world, Vector3 camPos, float drawDistance)
    {
        var sprites = world.Sprites;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (!s.Visible || s.Mode != SpriteMode.Billboard) continue;
            var pos = s.Transform.Position;
            // Distance is measured to the sprite's centre, with no allowance for its size.
            if (Vector3.Distance(pos, camPos) > drawDistance) continue;
            var tex = TextureFor(s.Texture);
            var scale = s.Transform.LossyScale;
            var size = new Vector2(s.Size.X * scale.X, s.Size.Y * scale.Y);
            if (s.Additive) Rl.BeginBlendMode(BlendMode.Additive);
            Rl.DrawBillboardRec(_camera3D, tex, new Rectangle(0, 0, tex.Width, tex.Height), pos, size, s.Color.ToRl());
            if (s.Additive) Rl.EndBlendMode();
        }

        var flashes = world.MuzzleFlashes;
        for (int i = 0; i < flashes.Count; i++)
        {
            var f = flashes[i];
            if (!f.IsLit) continue;
            Rl.BeginBlendMode(BlendMode.Additive);
            Rl.DrawBillboardRec(_camera3D, _soft, new Rectangle(0, 0, _soft.Width, _soft.Height), f.GlowPosition, new Vector2(f.GlowSize), f.GlowColor.ToRl());
            Rl.EndBlendMode();
        }
    }

    private void DrawParticles(RenderWorld world, ECamera camera, Vector3 camPos, float drawDistance)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        // Read once per frame: all particle quads lie parallel to the camera's view plane, so they
        // share the same two edge directions.
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;

        // Particles test depth but do not write it, so they never cut holes in each other.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            var particles = ps.Particles;
            if (particles.Length == 0) continue;
            var origin = ps.Transform.Position;
            // Only the system's origin is tested, so 30 units of slack keep particles that have
            // spread toward the viewer. With a draw distance of 100, an origin at 125 still draws
            // and one at 131 does not.
            if (Vector3.Distance(origin, camPos) > drawDistance + 30f) continue;
            bool local = ps.Space == SimulationSpace.Local;
            // For local space the matrix moves each particle's position only; the quad's size
            // comes from SizeOf and ignores the transform's scale.
            var toWorld = local ? ps.Transform.LocalToWorld : Matrix4x4.Identity;
            // A system with no texture gets the soft spot, while one whose texture is released or
            // unknown gets plain white from TextureFor.
            var tex = ps.Texture is null ? _soft : TextureFor(ps.Texture);

            Rl.BeginBlendMode(ps.Blend == ParticleBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(tex.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                // Half the size, as the corners lie this far either side of the centre: size 2
                // spans -1 to +1.
                float h = ps.SizeOf(p) * 0.5f;
                var c = ps.ColorOf(p);
                var rx = right * h;
                var uy = up * h;
                // Makes room for four vertices before any is sent, flushing a full batch here so
                // that a quad is not split between two.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Quad(pos - rx + uy, pos - rx - uy, pos + rx - uy, pos + rx + uy);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            ParticlesDrawn += particles.Length;
        }
        // Each system sets its own blend mode in the loop, so one reset to the default after it is
        // enough.
        Rl.EndBlendMode();
        // The queued quads must go out before culling and depth writes are restored, or they would
        // be drawn with those states.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 topLeft, Vector3 bottomLeft, Vector3 bottomRight, Vector3 topRight)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so each TexCoord2f must
        // precede its Vertex3f. Call this only between Begin and End in quad mode.
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(topLeft.X, topLeft.Y, topLeft.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(bottomLeft.X, bottomLeft.Y, bottomLeft.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(bottomRight.X, bottomRight.Y, bottomRight.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(topRight.X, topRight.Y, topRight.Z);
    }

    // ---- background and screen sprites ----

    private static void DrawBackground(ECamera camera, RenderSettings settings, int width, int height)
    {
        if (camera.Clear == CameraClear.SolidColor)
        {
            Rl.ClearBackground(camera.ClearColor.ToRl());
            return;
        }
        Rl.ClearBackground(settings.SkyHorizon.ToRl());
        // The horizon line moves with the camera's pitch: tan(pitch) / tan(half fov) of half the view height.
        float pitch = MathF.Asin(Math.Clamp(camera.Transform.Forward.Y, -1f, 1f));
        float tanHalf = MathF.Tan(camera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        // Looking level puts the horizon at half height, 360 of 720. With a 60 degree field of
        // view, a pitch of 30 degrees up gives a ratio of 1 and moves it down to 720, the bottom
        // edge. The clamp bounds the steep growth of the tangent near straight up or down.
        float horizon = height * 0.5f * (1f + Math.Clamp(MathF.Tan(pitch) / tanHalf, -4f, 4f));
        // The gradient ends at the horizon in the same colour the background was cleared to, so no
        // seam shows there. A horizon at or above the top edge leaves no sky to draw.
        if (horizon > 0) Rl.DrawRectangleGradientV(0, (int)(horizon - height * 1.2f), width, (int)(height * 1.2f), settings.SkyTop.ToRl(), settings.SkyHorizon.ToRl());
    }

    private void DrawScreenSprites(RenderWorld world, int width, int height)
    {
        _screenSprites.Clear();
        var sprites = world.Sprites;
        for (int i = 0; i < sprites.Count; i++)
            if (sprites[i].Visible && sprites[i].Mode == SpriteMode.Screen) _screenSprites.Add(sprites[i]);
        if (_screenSprites.Count == 0) return;
        // Insertion sort: few sprites, and no comparison delegate to allocate.
        for (int i = 1; i < _screenSprites.Count; i++)
        {
            var s = _screenSprites[i];
            int j = i - 1;
            // The strict comparison leaves sprites of equal Order in list order, so which one is
            // on top does not flicker between frames.
            while (j >= 0 && _screenSprites[j].Order > s.Order) { _screenSprites[j + 1] = _screenSprites[j]; j--; }
            _screenSprites[j + 1] = s;
        }
        // Screen sprites share the UI's mapping of the 1280 x 720 design canvas onto the window.
        var screen = world.Runtime.UI.Screen;
        foreach (var s in _screenSprites)
        {
            var tex = TextureFor(s.Texture);
            var (x, y, w, h) = s.ScreenRect;
            var r = screen.DesignToWindow(new Engine.UI.Rect(x, y, w, h));
            if (s.Additive) Rl.BeginBlendMode(BlendMode.Additive);
            Rl.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, s.Color.ToRl());
            if (s.Additive) Rl.EndBlendMode();
        }
    }

    // ---- helpers ----

    private static (Vector3 Center, float Radius) BoundingSphere(EMesh mesh, in Matrix4x4 m)
    {
        var c = Vector3.Transform(mesh.BoundsCenter, m);
        // The rows of the matrix hold the transformed axes, so their squared lengths are the
        // squared scales; the root is taken once, for the largest.
        float sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        // The largest scale is used so that the sphere still encloses an unevenly scaled mesh:
        // radius 2 under scale (1, 2, 3) becomes 6.
        return (c, mesh.BoundsRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }

    /// <summary>
    /// In-place insertion sort, which needs no comparison delegate: distances 5, 12, 8 become 12,
    /// 8, 5. Items at equal distance keep their order.
    /// </summary>
    private static void SortFarToNear(List<TransparentItem> items)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Distance < x.Distance) { items[j + 1] = items[j]; j--; }
            items[j + 1] = x;
        }
    }

    private void EnsureTarget(int w, int h)
    {
        // The target is reused while the size holds; a resized window or a new render scale
        // replaces it, and the old one is unloaded first.
        if (_hasTarget && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_hasTarget) Rl.UnloadRenderTexture(_target);
        _target = Rl.LoadRenderTexture(w, h);
        Rl.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _hasTarget = true;
    }

    /// <summary>
    /// Keeps the matrix and distance worked out while culling, so the later sort and draw need not
    /// compute them again.
    /// </summary>
    private readonly record struct TransparentItem(MeshRenderer Renderer, Matrix4x4 Matrix, float Distance);

    public void Dispose()
    {
        // Makes a second call, or a call without a completed Load, do nothing. The unloading below
        // needs the window's graphics context, so dispose before closing the window.
        if (!_loaded) return;
        _loaded = false;
        _meshes.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
        _vertexFog?.Dispose();
        _pixelFog?.Dispose();
        if (_hasTarget) Rl.UnloadRenderTexture(_target);
        Rl.UnloadTexture(_white);
        Rl.UnloadTexture(_soft);
        // Frees only the map array. The shaders and textures the material points to have their own
        // owners and are released above; raylib's UnloadMaterial would try to release them again.
        Rl.MemFree(_material.Maps);
    }
}
