// The bare raylib loop the showcase's frame times are compared with: the same 1,000 meshes, shader,
// camera tour, ~500 particle quads, sky and a HUD of text, drawn with raylib calls and nothing else
// (no scene objects, components or runtime). Ends with the same timedemo line.
//
//   dotnet run -c Release --project bench/RenderBaseline -- [--frames N] [--fixed-dt S] [--no-msaa]
//     [--no-meshes] [--no-particles] [--no-hud]   (to see what each part costs)
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Samples.Showcase;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using EMesh = Engine.Rendering.Mesh;

// Counts measured frames only; the warm-up frames are added to it in the main loop.
int frames = 600;
float dt = 1f / 60f;
bool msaa = true;
string? screenshot = null;
bool drawMeshes = true, drawParticles = true, drawHud = true; // switch parts off to see what each costs
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // ++i consumes the next argument as the value, so one must follow. The invariant culture
        // makes 0.016 parse alike on machines that use a decimal comma.
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--fixed-dt": dt = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--no-msaa": msaa = false; break;
        case "--no-meshes": drawMeshes = false; break;
        case "--no-particles": drawParticles = false; break;
        case "--no-hud": drawHud = false; break;
        case "--screenshot": screenshot = args[++i]; break;
        default: Console.Error.WriteLine($"render-baseline: unknown option '{args[i]}'"); return 2;
    }
}
const int Warmup = 60; // as the game's timedemo

Rl.SetTraceLogLevel(TraceLogLevel.Warning);
// raylib reads these flags when it creates the window, so they must be set before InitWindow.
Rl.SetConfigFlags(ConfigFlags.ResizableWindow | (msaa ? ConfigFlags.Msaa4xHint : 0));
Rl.InitWindow(1280, 720, "render baseline");
if (!Rl.IsWindowReady()) { Console.Error.WriteLine("render-baseline: no window"); return 1; }

var shader = Rl.LoadShaderFromMemory(ReadShader("lit.vert.glsl"), ReadShader("lit.frag.glsl"));
// Looked up once, since finding a uniform by name each frame would add cost. A name the shader
// does not use gives -1, and setting that location has no effect.
int locView = Rl.GetShaderLocation(shader, "viewPos"), locSunDir = Rl.GetShaderLocation(shader, "sunDir"),
    locSunColor = Rl.GetShaderLocation(shader, "sunColor"), locAmbient = Rl.GetShaderLocation(shader, "ambient"),
    locUnlit = Rl.GetShaderLocation(shader, "unlit"), locFog = Rl.GetShaderLocation(shader, "fogParams"),
    locFogColor = Rl.GetShaderLocation(shader, "fogColor"), locEmissive = Rl.GetShaderLocation(shader, "emissive");
var material = Rl.LoadMaterialDefault();
material.Shader = shader;

var parts = ShowcaseLayout.Parts();
// Keyed by object identity, so parts that share a mesh object share one upload.
var gpu = new Dictionary<EMesh, Mesh>(ReferenceEqualityComparer.Instance);
var meshes = new Mesh[parts.Count];
var matrices = new Matrix4x4[parts.Count];
var colors = new Color[parts.Count];
var radii = new float[parts.Count];
for (int i = 0; i < parts.Count; i++)
{
    var p = parts[i];
    if (!gpu.TryGetValue(p.Mesh, out var m)) gpu[p.Mesh] = m = Upload(p.Mesh);
    meshes[i] = m;
    matrices[i] = p.Matrix;
    var c = p.Material.Color;
    colors[i] = new Color(c.R, c.G, c.B, c.A);
    // The largest scale axis keeps the sphere around the whole part: a mesh radius of 1 with scale
    // (1, 3, 2) gives 3. Too small a radius would make visible parts vanish at the screen edge.
    radii[i] = p.Mesh.BoundsRadius * MathF.Max(p.Scale.X, MathF.Max(p.Scale.Y, p.Scale.Z));
}

// A white disc that fades to transparent at its rim. The CPU image can be released once the
// texture has been uploaded.
var softImage = Rl.GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
var soft = Rl.LoadTextureFromImage(softImage);
Rl.UnloadImage(softImage);
var font = File.Exists("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf")
    ? Rl.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 40, null, 0) : Rl.GetFontDefault();

const int ParticleCount = ShowcaseLayout.ParticleBudget;
var pPos = new Vector3[ParticleCount];
var pVel = new Vector3[ParticleCount];
var pAge = new float[ParticleCount];
uint seed = 7;
// The multiplication wraps at 32 bits. Dropping the low 8 bits leaves 24, which a float holds
// exactly, so the result is at least 0 and below 1. The fixed seed repeats the same sequence in
// each run.
float Rand() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }
// Different starting ages spread out later respawns. Position and velocity stay zero until a
// particle first passes its age limit.
for (int i = 0; i < ParticleCount; i++) pAge[i] = Rand() * 3f;

var stats = new FrameStats(frames);
long drawn = 0;
double time = 0;
for (int frame = 0; frame < frames + Warmup; frame++)
{
    if (Rl.WindowShouldClose()) break;
    if (frame == Warmup) stats.StartAllocationWindow();
    long start = System.Diagnostics.Stopwatch.GetTimestamp();
    // Time advances by the fixed dt, not by the clock, so a slow machine draws the same camera
    // path and poses as a fast one.
    time += dt;
    var (camPos, target) = ShowcaseLayout.TourPose(time);
    var forward = Vector3.Normalize(target - camPos);
    var camera = new Camera3D(camPos, target, Vector3.UnitY, 65f, CameraProjection.Perspective);
    int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
    var view = Matrix4x4.CreateLookAt(camPos, target, Vector3.UnitY);
    // The 65 degree field of view and the 0.1 to 600 range must match the camera and the clip
    // planes set below, or culling would disagree with what is drawn. Numerics uses row vectors,
    // hence view before projection.
    var viewProj = view * Matrix4x4.CreatePerspectiveFieldOfView(65f * MathF.PI / 180f, (float)w / h, 0.1f, 600f);

    // The same moving parts as the scene: spinning gallery pieces and walkers.
    for (int i = 0; i < parts.Count; i++)
    {
        var p = parts[i];
        // 40 degrees a second, one turn in 9 seconds. Rotation comes before translation so the
        // piece turns in place.
        if (p.Role == PartRole.Spin) matrices[i] = Matrix4x4.CreateFromYawPitchRoll((float)(time * 40 * MathF.PI / 180), p.Euler.X * MathF.PI / 180, 0) * Matrix4x4.CreateTranslation(p.Position);
        else if (p.Role == PartRole.Walker)
        {
            // Walks a circle of radius 1.5 around the part's position, a lap in about 10.5
            // seconds. Starting the phase from X keeps parts at different X out of step.
            float ph = p.Position.X + 0.6f * (float)time;
            matrices[i] = Matrix4x4.CreateTranslation(p.Position.X + MathF.Sin(ph) * 1.5f, 0.9f, p.Position.Z + MathF.Cos(ph) * 1.5f);
        }
    }
    for (int i = 0; i < ParticleCount; i++)
    {
        pAge[i] += dt;
        int group = Group(i);
        if (pAge[i] > (group == 3 ? 6f : group == 2 ? 3.25f : 0.8f))
        {
            pAge[i] = 0;
            // Snow appears in a 44 by 44 square, 9 above the camera. Falling 1 unit a second for 6
            // seconds, it ends about 3 above the height the camera had at the respawn. Only this
            // case draws random numbers for its origin.
            var origin = group switch { 0 => ShowcaseLayout.FirePosition, 1 => ShowcaseLayout.SecondFirePosition, 2 => ShowcaseLayout.ChimneyTop, _ => camPos + new Vector3((Rand() - 0.5f) * 44f, 9f, (Rand() - 0.5f) * 44f) };
            pPos[i] = origin;
            pVel[i] = group == 3 ? new Vector3(0, -1f, 0) : new Vector3((Rand() - 0.5f) * 0.6f, 1f + Rand(), (Rand() - 0.5f) * 0.6f);
        }
        pPos[i] += pVel[i] * dt;
    }

    Rl.BeginDrawing();
    // The same colour as the lower end of the sky gradient, so no seam shows at the horizon; the
    // fog colour below is nearly equal, which lets far meshes fade into it.
    Rl.ClearBackground(new Color(204, 217, 230, 255));
    float pitch = MathF.Asin(forward.Y);
    // A level view puts the horizon at half height, 360 of 720. Looking up moves it down the
    // screen. The clamp stops the tangent from running off near vertical: at 720 the result stays
    // between -1080 and 1800.
    float horizon = h * 0.5f * (1f + Math.Clamp(MathF.Tan(pitch) / MathF.Tan(65f * MathF.PI / 360f), -4f, 4f));
    Rl.DrawRectangleGradientV(0, (int)(horizon - h * 1.2f), w, (int)(h * 1.2f), new Color(77, 122, 191, 255), new Color(204, 217, 230, 255));
    // BeginMode3D builds its projection from these planes, so they have to be set first.
    Rlgl.SetClipPlanes(0.1, 600);
    Rl.BeginMode3D(camera);
    Rl.SetShaderValue(shader, locView, camPos, ShaderUniformDataType.Vec3);
    Rl.SetShaderValue(shader, locSunDir, Vector3.Normalize(new Vector3(-0.45f, -1f, -0.35f)), ShaderUniformDataType.Vec3);
    Rl.SetShaderValue(shader, locSunColor, new Vector3(0.7f, 0.665f, 0.595f), ShaderUniformDataType.Vec3);
    Rl.SetShaderValue(shader, locAmbient, new Vector3(0.36f, 0.39f, 0.46f), ShaderUniformDataType.Vec3);
    Rl.SetShaderValue(shader, locFog, new Vector4(2, 0.011f, 30, 250), ShaderUniformDataType.Vec4);
    Rl.SetShaderValue(shader, locFogColor, new Vector3(0.8f, 0.85f, 0.9f), ShaderUniformDataType.Vec3);
    Rl.SetShaderValue(shader, locUnlit, 0, ShaderUniformDataType.Int);
    Rl.SetShaderValue(shader, locEmissive, Vector3.Zero, ShaderUniformDataType.Vec3);
    for (int i = 0; i < (drawMeshes ? parts.Count : 0); i++)
    {
        var center = matrices[i].Translation;
        // Skips a mesh when its nearest point is over 300 away or its sphere is outside the view.
        // With radius 5, a centre at 304 is still kept by the distance test.
        if (Vector3.Distance(center, camPos) - radii[i] > 300f || !InView(viewProj, center, radii[i])) continue;
        drawn++;
        // Maps is a pointer, so the colour written here is what DrawMesh sees although the
        // material is passed by value. One material serves all parts this way.
        unsafe { material.Maps[0].Color = colors[i]; }
        // Numerics keeps translation in the fourth row, raylib in the fourth column, so the matrix
        // is transposed for drawing only.
        Rl.DrawMesh(meshes[i], material, Matrix4x4.Transpose(matrices[i]));
    }
    // Queued geometry is drawn with the state in force at the flush, so it goes out before depth
    // writes and culling are turned off.
    Rlgl.DrawRenderBatchActive();
    Rlgl.DisableDepthMask();
    Rlgl.DisableBackfaceCulling();
    // Camera-facing axes for the quads. The view must not point straight up or down, where this
    // cross product would be zero.
    var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
    var up = Vector3.Cross(right, forward);
    // Blending applies to a whole batch, so fire is drawn additively in pass 0, and smoke and snow
    // with alpha in pass 1.
    for (int pass = 0; pass < (drawParticles ? 2 : 0); pass++)
    {
        Rl.BeginBlendMode(pass == 0 ? BlendMode.Additive : BlendMode.Alpha);
        Rlgl.SetTexture(soft.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < ParticleCount; i++)
        {
            int group = Group(i);
            bool additive = group < 2;
            if (additive != (pass == 0)) continue;
            // Half sizes of the showcase's fire, smoke and snow over their lives.
            float s = group switch { 0 or 1 => 0.15f, 2 => 0.8f, _ => 0.04f };
            var p = pPos[i];
            // Flushes the batch if four more vertices would not fit. It has to come before the
            // first corner, so that a quad is not split.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(255, 220, 180, 200);
            // Corners run top left, bottom left, bottom right, top right. s is a half size, so a
            // fire quad is 0.3 wide.
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - right.X * s + up.X * s, p.Y - right.Y * s + up.Y * s, p.Z - right.Z * s + up.Z * s);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - right.X * s - up.X * s, p.Y - right.Y * s - up.Y * s, p.Z - right.Z * s - up.Z * s);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + right.X * s - up.X * s, p.Y + right.Y * s - up.Y * s, p.Z + right.Z * s - up.Z * s);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + right.X * s + up.X * s, p.Y + right.Y * s + up.Y * s, p.Z + right.Z * s + up.Z * s);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
    Rl.EndBlendMode();
    // Flush again before culling and depth writes return, or the particles still queued would be
    // drawn with them on.
    Rlgl.DrawRenderBatchActive();
    Rlgl.EnableBackfaceCulling();
    Rlgl.EnableDepthMask();
    Rl.EndMode3D();

    if (drawHud)
    unsafe
    {
        // The text is constant, so the HUD costs drawing alone, with no formatting or string
        // allocation. DrawTextEx takes a C string, hence the closing zero byte and the pinned
        // pointers.
        Rl.DrawRectangle(8, 8, 560, 130, new Color(0, 0, 0, 120));
        fixed (byte* l1 = "Snowstrike render baseline\0"u8) Rl.DrawTextEx(font, (sbyte*)l1, new Vector2(16, 14), 20.7f, 1, Color.White);
        fixed (byte* l2 = "frame 16.0 ms  (60 fps)\0"u8) Rl.DrawTextEx(font, (sbyte*)l2, new Vector2(16, 40), 18, 1, Color.White);
        fixed (byte* l3 = "meshes 360 drawn, 640 culled\0"u8) Rl.DrawTextEx(font, (sbyte*)l3, new Vector2(16, 59), 18, 1, Color.White);
        fixed (byte* l4 = "particles 500  uploaded meshes 21\0"u8) Rl.DrawTextEx(font, (sbyte*)l4, new Vector2(16, 78), 18, 1, Color.White);
        fixed (byte* l5 = "quality 2 High\0"u8) Rl.DrawTextEx(font, (sbyte*)l5, new Vector2(16, 97), 18, 1, Color.White);
        fixed (byte* l6 = "WASD move, mouse look, Shift faster, Space/C up/down\0"u8) Rl.DrawTextEx(font, (sbyte*)l6, new Vector2(16, 118), 14.4f, 1, Color.White);
    }
    if (screenshot is not null && frame == frames + Warmup - 1)
    {
        // The HUD may still be queued; flushing puts it into the picture. The capture comes before
        // EndDrawing, which swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        var shot = Rl.LoadImageFromScreen();
        Rl.ExportImage(shot, screenshot);
        Rl.UnloadImage(shot);
    }
    Rl.EndDrawing();
    // The interval includes EndDrawing, and so the buffer swap. Warm-up frames are drawn but not
    // recorded.
    if (frame >= Warmup) stats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
}
stats.StopAllocationWindow();
// drawn also counts the warm-up, so the divisor includes it. This line goes to the error stream,
// leaving the result line alone on standard output.
Console.Error.WriteLine($"render-baseline: {drawn / Math.Max(1, frames + Warmup)} meshes drawn per frame on average");
Console.WriteLine(stats.Compute().ToLine());
Rl.CloseWindow();
return 0;

// The showcase's live particles at the highest quality: about 64 per fire, 45 of smoke, the rest snow.
static int Group(int i) => i < 64 ? 0 : i < 128 ? 1 : i < 173 ? 2 : 3;

static string ReadShader(string name)
{
    using var s = typeof(ShowcaseLayout).Assembly.GetManifestResourceStream(name)!;
    using var r = new StreamReader(s);
    var text = r.ReadToEnd();
    // The showcase runs at the highest quality: fog per pixel.
    int eol = text.IndexOf('\n');
    // GLSL wants #version ahead of other directives, so the define goes in after the first line.
    // Without a line break eol is -1 and the define would come first.
    return text[..(eol + 1)] + "#define PIXEL_FOG\n" + text[(eol + 1)..];
}

// Tests a sphere against the six planes of the view volume. It may keep a sphere just outside a
// corner, which costs a draw but loses nothing visible.
static bool InView(in Matrix4x4 m, Vector3 c, float r)
{
    Span<Vector4> planes = stackalloc Vector4[6];
    var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
    var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
    var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
    var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
    // With row vectors, the clip coordinates come from the matrix columns. Numerics maps depth to
    // 0..w, so the near plane is c3 alone rather than c4 + c3.
    planes[0] = c4 + c1; planes[1] = c4 - c1; planes[2] = c4 + c2; planes[3] = c4 - c2; planes[4] = c3; planes[5] = c4 - c3;
    foreach (var p in planes)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        // Dividing by the normal's length gives a true distance, negative outside. A centre 2
        // units outside with radius 3 still reaches in and passes; with radius 1 it fails.
        if ((p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W) / len < -r) return false;
    }
    return true;
}

// Copies an engine mesh into raylib's own buffers and sends it to the GPU. The buffers are sized
// from the two counts and must be allocated before copying; CopyTo throws if a source array is
// longer than its buffer. Indices are 16 bit, so they can address 65,536 vertices at most.
static unsafe Mesh Upload(EMesh source)
{
    var m = new Mesh(source.VertexCount, source.TriangleCount);
    m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocColors(); m.AllocIndices();
    source.Positions.AsSpan().CopyTo(m.VerticesAs<float>());
    source.Normals.AsSpan().CopyTo(m.NormalsAs<float>());
    source.TexCoords.AsSpan().CopyTo(m.TexCoordsAs<float>());
    source.Colors.AsSpan().CopyTo(m.ColorsAs<byte>());
    source.Indices.AsSpan().CopyTo(m.IndicesAs<ushort>());
    // Passed by reference because raylib writes the GPU buffer ids into m, which DrawMesh needs
    // later. False asks for static buffers, as the vertices do not change.
    Rl.UploadMesh(ref m, false);
    return m;
}
