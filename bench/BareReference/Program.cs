// The bare reference a frame of the showcase is measured against: a plain Raylib-cs loop drawing a given
// number of lit, fogged triangles in a handful of large meshes (what a renderer that batches its scenery
// would send), at 1280x720, with a camera turning over them. Nothing here comes from the game.
//
//   dotnet run -c Release --project bench/BareReference -- --triangles 55600 [--draws 8] [--frames 600] [--msaa]
// Prints "bare frames=… mean_ms=… p50_ms=… p99_ms=… worst_ms=… draws=… triangles=…".
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

int triangles = 55_600, draws = 8, frames = 600;
bool msaa = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--triangles": triangles = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--draws": draws = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--msaa": msaa = true; break;
        default: Console.Error.WriteLine($"bare-reference: unknown option '{args[i]}'"); return 2;
    }
}
// The first 60 frames are drawn but not recorded, which keeps start-up cost out of the figures;
// frame 60 is stored at index 0.
const int Warmup = 60;

Rl.SetTraceLogLevel(TraceLogLevel.Warning);
// Multisampling is settled when the window is created, so the flags have to be set before
// InitWindow.
Rl.SetConfigFlags(msaa ? ConfigFlags.Msaa4xHint : 0);
Rl.InitWindow(1280, 720, "bare reference");
if (!Rl.IsWindowReady()) { Console.Error.WriteLine("bare-reference: no window"); return 1; }

const string Vertex = """
#version 330
in vec3 vertexPosition; in vec3 vertexNormal; in vec4 vertexColor;
uniform mat4 mvp; uniform mat4 matModel;
out vec3 normal; out vec4 color; out vec3 world;
void main() {
    world = (matModel * vec4(vertexPosition, 1.0)).xyz;
    normal = normalize(mat3(matModel) * vertexNormal);
    color = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
""";
// Light runs from 0.35 on faces turned away from the sun to 1.0 on those facing it. Fog starts 40
// units from the eye and is full at 300, so a point at 170 is half fogged.
const string Fragment = """
#version 330
in vec3 normal; in vec4 color; in vec3 world;
uniform vec3 eye;
out vec4 finalColor;
void main() {
    vec3 sun = normalize(vec3(0.4, 0.8, 0.3));
    float light = 0.35 + 0.65 * max(dot(normalize(normal), sun), 0.0);
    float fog = clamp((distance(world, eye) - 40.0) / 260.0, 0.0, 1.0);
    finalColor = vec4(mix(color.rgb * light, vec3(0.78, 0.84, 0.9), fog), color.a);
}
""";
var shader = Rl.LoadShaderFromMemory(Vertex, Fragment);
int eyeLoc = Rl.GetShaderLocation(shader, "eye");
var material = Rl.LoadMaterialDefault();
material.Shader = shader;

// The triangles as boxes (12 each) scattered over a 240 m field, split evenly into the draws.
draws = Math.Max(1, draws);
// At least one box per draw, so no mesh is empty. The division rounds down: 55600 triangles give
// 4633 boxes, which is 55596 triangles, so the printed count is summed from the meshes.
int boxes = Math.Max(draws, triangles / 12);
var meshes = new Mesh[draws];
uint seed = 11;
// A linear congruential generator: the uint arithmetic wraps, and the top 24 bits divided by 2^24
// give a value from 0 up to but not including 1. The seed is fixed, so adding or reordering calls
// changes the whole field.
float Rand() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }
int drawnTriangles = 0;
for (int d = 0; d < draws; d++)
{
    // The remainder goes to the first meshes, one box each: 4633 boxes over 8 draws make one mesh
    // of 580 and seven of 579.
    int count = boxes / draws + (d < boxes % draws ? 1 : 0);
    meshes[d] = Boxes(count);
    drawnTriangles += meshes[d].TriangleCount;
}

var times = new double[frames];
for (int frame = 0; frame < frames + Warmup && !Rl.WindowShouldClose(); frame++)
{
    long start = Stopwatch.GetTimestamp();
    float t = frame / 60f;
    // The angle comes from the frame number, not the clock, so a slow and a fast run draw the same
    // views.
    var eye = new Vector3(MathF.Cos(t * 0.2f) * 90f, 14f, MathF.Sin(t * 0.2f) * 90f);
    var camera = new Camera3D(eye, Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);
    Rl.BeginDrawing();
    // Nearly the shader's fog colour (0.78 * 255 is about 199), so fully fogged boxes fade into
    // the background.
    Rl.ClearBackground(new Color(200, 214, 230, 255));
    Rl.BeginMode3D(camera);
    Rl.SetShaderValue(shader, eyeLoc, eye, ShaderUniformDataType.Vec3);
    for (int d = 0; d < draws; d++) Rl.DrawMesh(meshes[d], material, Matrix4x4.Identity);
    Rl.EndMode3D();
    Rl.DrawFPS(10, 10);
    Rl.EndDrawing();
    if (frame >= Warmup) times[frame - Warmup] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
}
Rl.CloseWindow();

Array.Sort(times);
// Nearest-rank percentile, which relies on the sort above: with 600 frames, p99 is the 594th
// smallest time, at index 593.
double Rank(double p) => times[Math.Clamp((int)Math.Ceiling(p / 100 * times.Length) - 1, 0, times.Length - 1)];
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"bare frames={times.Length} mean_ms={times.Average():0.0} p50_ms={Rank(50):0.0} p99_ms={Rank(99):0.0} worst_ms={times[^1]:0.0} draws={draws} triangles={drawnTriangles}"));
return 0;

// Each face has four vertices of its own, because corners shared between faces could not carry a
// flat normal for each.
unsafe Mesh Boxes(int count)
{
    // Both counts must be set before the Alloc calls, which size their buffers from them.
    var mesh = new Mesh { VertexCount = count * 24, TriangleCount = count * 12 };
    mesh.AllocVertices();
    mesh.AllocNormals();
    mesh.AllocColors();
    mesh.AllocIndices();
    var pos = mesh.VerticesAs<Vector3>();
    var nor = mesh.NormalsAs<Vector3>();
    var col = mesh.ColorsAs<Color>();
    var idx = mesh.IndicesAs<ushort>();
    // Indices are 16-bit, so a mesh holds at most 2730 boxes (65520 vertices); one more would make
    // the casts below wrap.
    if (count * 24 > ushort.MaxValue) throw new ArgumentException("too many boxes for one 16-bit mesh; raise --draws");
    Span<Vector3> faces = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
    int v = 0, k = 0;
    for (int b = 0; b < count; b++)
    {
        var centre = new Vector3(Rand() * 240f - 120f, Rand() * 3f, Rand() * 240f - 120f);
        var half = new Vector3(0.5f + Rand() * 2f, 0.5f + Rand() * 3f, 0.5f + Rand() * 2f);
        var tint = new Color((byte)(90 + Rand() * 120), (byte)(100 + Rand() * 110), (byte)(110 + Rand() * 100), (byte)255);
        foreach (var n in faces)
        {
            // The helper axis must not be parallel to the normal, or the cross product would be
            // zero and the face would collapse.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var w = Vector3.Cross(n, u);
            int first = v;
            foreach (var (a, c) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // The bracket is a corner of a cube with sides of 2, such as (1, -1, 1), which the
                // half extents then stretch along each axis.
                pos[v] = centre + (n + u * a + w * c) * half;
                nor[v] = n;
                col[v] = tint;
                v++;
            }
            // Two triangles share the diagonal from first to first + 2. Since u cross w equals n,
            // both wind counter-clockwise seen from outside, so back-face culling keeps them.
            idx[k++] = (ushort)first; idx[k++] = (ushort)(first + 1); idx[k++] = (ushort)(first + 2);
            idx[k++] = (ushort)first; idx[k++] = (ushort)(first + 2); idx[k++] = (ushort)(first + 3);
        }
    }
    Rl.UploadMesh(ref mesh, false);
    return mesh;
}
