using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Engine.World3D;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using WMesh = Engine.World3D.Mesh;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the world's scene batches. The world is left-handed (Z forward) with row-vector matrices; GL is
/// column-vector and right-handed in clip space. Instead of mirroring the scene, the projection loaded here maps
/// the left-handed view space straight to GL clip space (depth -1 to 1), and every matrix is transposed on the
/// way in, so meshes, lines and particles keep their own coordinates. Back-face culling stays off, because
/// that mapping flips the winding GL sees.
/// </summary>
public static class Raylib3D
{
    private const int GlLines = 0x0001, GlTriangles = 0x0004;
    private static readonly Dictionary<int, Raylib_cs.Mesh> Meshes = new();
    private static readonly Dictionary<int, RenderTexture2D> Targets = new();
    private static Raylib_cs.Material _material;
    private static Texture2D _soft;
    private static bool _ready, _failed;

    /// <summary>Registers the world's extension handlers with the renderer (once).</summary>
    public static void Install()
    {
        RaylibRenderer.ExtensionHandlers[typeof(SceneBatch)] = d => DrawBatch((SceneBatch)d.Payload!);
        RaylibRenderer.ExtensionHandlers[typeof(RenderTextureBlit)] = d => Blit((RenderTextureBlit)d.Payload!, d.Rect);
        WMesh.Copies.Unloaded -= FreeMesh;
        WMesh.Copies.Unloaded += FreeMesh;
    }

    // a mesh nothing holds any more: its uploaded copy goes; a new mesh is uploaded when first drawn
    private static void FreeMesh(int id)
    {
        if (Meshes.Remove(id, out var rm)) Raylib.UnloadMesh(rm);
    }

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 fragUv;
        void main() {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // one program for each way a mesh is shaded: a software renderer shades several pixels at once on one path, and
    // may run every arm of a branch for each of them, so a branch on a uniform can cost as much as all its arms. The arithmetic of
    // each arm is as it was in the one program, so the pixels are the same.
    private const string FragmentShader = """
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 fragUv;
        uniform vec4 colDiffuse;
        uniform vec4 rimColor;
        uniform float rimPower;
        uniform vec4 externalColor;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec2 shadowEdge;
        #if TEX
        uniform sampler2D texture0;
        uniform vec2 uvOffset;
        #endif
        out vec4 finalColor;
        void main() {
        #if TEX
            // a picture's first row is its top, where a mesh's coordinates put v = 1
            vec2 uv = fragUv + uvOffset;
            vec4 base = colDiffuse * texture(texture0, vec2(uv.x, 1.0 - uv.y));
        #else
            vec4 base = colDiffuse;
        #endif
        #if SOFT
            // a hard edge shows the steps of the shadow map's texels; a soft one fades from shadowEdge.x out
            vec2 suv = shadowEdge.y > 0.0 ? (floor(fragUv * shadowEdge.y) + 0.5) / shadowEdge.y : fragUv;
            float r = length(suv * 2.0 - 1.0);
            float a = shadowEdge.x >= 1.0 ? 1.0 - step(1.0, r) : 1.0 - smoothstep(shadowEdge.x, 1.0, r);
            finalColor = vec4(base.rgb, base.a * a);
        #elif !LIT
            finalColor = vec4(mix(base.rgb, externalColor.rgb, externalColor.a), base.a);
        #else
            vec3 n = normalize(fragNormal);
            float diff = max(dot(n, -lightDir), 0.0);
            float wrap = 0.5 + 0.5 * dot(n, -lightDir);
            vec3 c = base.rgb * (ambient + lightColor * (diff * 0.75 + wrap * 0.2));
        #if RIM
            vec3 v = normalize(viewPos - fragPos);
            float rim = pow(1.0 - max(dot(n, v), 0.0), max(rimPower, 0.5));
            c = c + rimColor.rgb * rim * rimColor.a;
        #endif
            c = mix(c, externalColor.rgb, externalColor.a);
            finalColor = vec4(c, base.a);
        #endif
        }
        """;

    /// <summary>The ways a mesh is shaded, each a program of its own.</summary>
    private enum Shading { Flat, Soft, Lit, LitRim }
    private static readonly (int soft, int lit, int rim)[] ShadingDefines = { (0, 0, 0), (1, 0, 0), (0, 1, 0), (0, 1, 1) };

    private struct ShadingProgram
    {
        public Shader Shader;
        public int Rim, RimPower, External, LightDir, LightColor, Ambient, ViewPos, ShadowEdge, UvOffset;
    }

    // each way of shading, untextured and then with a main texture (an untextured mesh reads no texture at all)
    private static readonly ShadingProgram[] Programs = new ShadingProgram[8];
    private static Texture2D _white;

    /// <summary>
    /// The program for an item: a rim of no strength adds nothing (its term is multiplied by zero), so the lit one
    /// without it gives the same pixels.
    /// </summary>
    private static Shading ShadingOf(in DrawItem it) => it.Shader switch
    {
        ShaderKind.LitRim => it.Rim.A == 0 ? Shading.Lit : Shading.LitRim,
        ShaderKind.SoftBlob => Shading.Soft,
        _ => Shading.Flat,
    };

    /// <summary>
    /// Whether a shader loaded from source compiled: one that did not comes back as nothing or as the default
    /// shader in its place.
    /// </summary>
    internal static bool Compiled(Shader shader) => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    internal static bool Ready()
    {
        if (_ready) return true;
        if (_failed) return false;
        for (int k = 0; k < Programs.Length; k++)
        {
            var (soft, lit, rim) = ShadingDefines[k % 4];
            int tex = k / 4;
            var source = $"#version 330\n#define SOFT {soft}\n#define LIT {lit}\n#define RIM {rim}\n#define TEX {tex}\n" + FragmentShader;
            var shader = Raylib.LoadShaderFromMemory(VertexShader, source);
            if (!Compiled(shader))
            {
                for (int u = 0; u < k; u++) Raylib.UnloadShader(Programs[u].Shader);
                _failed = true;
                EngineLog.Error("Raylib3D: the world shader did not compile; the 3D world is not drawn");
                return false;
            }
            Programs[k] = new ShadingProgram
            {
                Shader = shader,
                Rim = Raylib.GetShaderLocation(shader, "rimColor"),
                RimPower = Raylib.GetShaderLocation(shader, "rimPower"),
                External = Raylib.GetShaderLocation(shader, "externalColor"),
                LightDir = Raylib.GetShaderLocation(shader, "lightDir"),
                LightColor = Raylib.GetShaderLocation(shader, "lightColor"),
                Ambient = Raylib.GetShaderLocation(shader, "ambient"),
                ViewPos = Raylib.GetShaderLocation(shader, "viewPos"),
                ShadowEdge = Raylib.GetShaderLocation(shader, "shadowEdge"),
                UvOffset = Raylib.GetShaderLocation(shader, "uvOffset"),
            };
        }
        _material = Raylib.LoadMaterialDefault();
        unsafe { _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture; }
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        _ready = true;
        return true;
    }

    private static unsafe Raylib_cs.Mesh Upload(WMesh m)
    {
        if (Meshes.TryGetValue(m.Id, out var rm)) return rm;
        rm = new Raylib_cs.Mesh(m.Positions.Length, m.TriangleCount);
        rm.AllocVertices(); rm.AllocNormals(); rm.AllocTexCoords(); rm.AllocIndices();
        var v = rm.VerticesAs<Vector3>(); var n = rm.NormalsAs<Vector3>(); var t = rm.TexCoordsAs<Vector2>(); var idx = rm.IndicesAs<ushort>();
        for (int i = 0; i < m.Positions.Length; i++) { v[i] = m.Positions[i]; n[i] = m.Normals[i]; t[i] = m.Uvs[i]; }
        for (int i = 0; i < m.Indices.Length; i++) idx[i] = m.Indices[i];
        Raylib.UploadMesh(ref rm, false);
        Meshes[m.Id] = rm;
        WMesh.Copies.Note(m.Id, m);
        return rm;
    }

    /// <summary>Left-handed view space to GL clip space, in the row-vector form (transposed before loading).</summary>
    internal static Matrix4x4 GlProjection(in CameraView c)
    {
        float n = c.Near, f = c.Far;
        if (c.Projection == ProjectionKind.Perspective)
        {
            float s = 1f / MathF.Tan(Math.Clamp(c.FieldOfView, 0.01f, 179f) * 0.5f * MathConventions.Deg2Rad);
            return new Matrix4x4(s / c.Aspect, 0, 0, 0, 0, s, 0, 0, 0, 0, (f + n) / (f - n), 1, 0, 0, -2 * f * n / (f - n), 0);
        }
        float h = c.OrthographicSize;
        return new Matrix4x4(1f / (h * c.Aspect), 0, 0, 0, 0, 1f / h, 0, 0, 0, 0, 2f / (f - n), 0, 0, 0, -(f + n) / (f - n), 1);
    }

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    private static extern void GlClear(uint mask);
    private static bool _noDepthClear;

    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (_noDepthClear) return;
        try { GlClear(0x100); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noDepthClear = true; }
    }

    private static void DrawBatch(SceneBatch b)
    {
        if (!Ready()) return;
        var cam = b.Camera;
        RaylibSceneDepth.BeginRun(b);
        Rlgl.DrawRenderBatchActive();
        FrameCounters.BatchEnd();
        bool toTexture = cam.Target != null;
        int fbW, fbH;
        if (toTexture)
        {
            var t = cam.Target!;
            if (!Targets.TryGetValue(t.Id, out var rt)) Targets[t.Id] = rt = Raylib.LoadRenderTexture(t.Width, t.Height);
            Raylib.BeginTextureMode(rt);
            fbW = t.Width; fbH = t.Height;
        }
        else { fbW = RaylibRenderer.SurfaceWidth; fbH = RaylibRenderer.SurfaceHeight; }
        var r = cam.PixelRect;
        if (b.Clear is CameraClear clear)
        {
            // a picture may clear to see-through, so the widgets under it show around what it draws; the screen never does
            if (b.FirstOfFrame || toTexture) { Rlgl.ClearColor(b.ClearColor.R, b.ClearColor.G, b.ClearColor.B, toTexture ? b.ClearColor.A : (byte)255); Rlgl.ClearScreenBuffers(); }
            else ClearDepth();
            int top = (int)(fbH - r.Y - r.Height);
            if (clear == CameraClear.SkyGradient)
                Raylib.DrawRectangleGradientV((int)r.X, top, (int)r.Width, (int)r.Height, RaylibRenderer.C(b.SkyTop), RaylibRenderer.C(b.SkyBottom));
            else if (clear == CameraClear.SolidColor)
                Raylib.DrawRectangle((int)r.X, top, (int)r.Width, (int)r.Height, RaylibRenderer.C(b.ClearColor));
            if (clear is CameraClear.SkyGradient or CameraClear.SolidColor) FrameCounters.DrawCall();
            Rlgl.DrawRenderBatchActive();
        }

        var savedProj = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlProjection(cam)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();

        var lightDir = Vector3.Normalize(Lighting.CurrentDirection);
        foreach (var p in Programs)
        {
            // a location the program does not use is -1, and setting it does nothing
            SetVec3(p.Shader, p.LightDir, lightDir);
            SetVec3(p.Shader, p.LightColor, Rgb(Lighting.CurrentLightColor));
            SetVec3(p.Shader, p.Ambient, Rgb(Lighting.Ambient));
            SetVec3(p.Shader, p.ViewPos, cam.Position);
        }

        foreach (var it in b.Items)
        {
            bool transparent = it.Shader is ShaderKind.Additive or ShaderKind.SoftBlob || it.Color.A < 255;
            Raylib.BeginBlendMode(it.Shader == ShaderKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
            if (transparent) Rlgl.DisableDepthMask(); else Rlgl.EnableDepthMask();
            switch (it.Kind)
            {
                case DrawItemKind.Mesh when it.Mesh != null:
                    var texture = it.TextureId > 0 ? RaylibGui.TextureOf(it.TextureId) : default;
                    ref var program = ref Programs[(int)ShadingOf(it) + (texture.Id != 0 ? 4 : 0)];
                    _material.Shader = program.Shader;
                    unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture.Id != 0 ? texture : _white; }
                    if (program.UvOffset >= 0) Raylib.SetShaderValue(program.Shader, program.UvOffset, it.TextureOffset, ShaderUniformDataType.Vec2);
                    if (program.ShadowEdge >= 0)
                        Raylib.SetShaderValue(program.Shader, program.ShadowEdge, new Vector2(it.ShadowEdge, it.ShadowTexels), ShaderUniformDataType.Vec2);
                    SetVec4(program.Shader, program.Rim, it.Rim.ToVector4());
                    if (program.RimPower >= 0) Raylib.SetShaderValue(program.Shader, program.RimPower, it.RimPower, ShaderUniformDataType.Float);
                    SetVec4(program.Shader, program.External, it.External.ToVector4());
                    unsafe { _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibRenderer.C(it.Color); }
                    FrameCounters.DrawCall();
                    // an opaque closed mesh hides its own far side: rasterising it costs a software renderer as much
                    // as the near side, for nothing. A see-through one shows both.
                    int cull = transparent ? -1 : HiddenSide(it.Mesh.Facing, it.World);
                    if (cull >= 0) { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(cull); }
                    Raylib.DrawMesh(Upload(it.Mesh), _material, Matrix4x4.Transpose(it.World));
                    if (cull >= 0) Rlgl.DisableBackfaceCulling();
                    break;
                case DrawItemKind.Triangles:
                    // see-through particles fade into the depth the camera kept, when it keeps one
                    bool soft = it.Shader is ShaderKind.Additive or ShaderKind.SoftBlob && RaylibSceneDepth.Enter(cam);
                    // after Begin: a change of primitive mode starts a new draw with the default texture
                    Rlgl.Begin(GlTriangles);
                    Rlgl.SetTexture(it.Shader == ShaderKind.Unlit ? Rlgl.GetTextureIdDefault() : _soft.Id);
                    FrameCounters.DrawCall();
                    for (int i = it.First; i < it.First + it.Count; i++)
                    {
                        var v = b.Vertices[i];
                        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                        Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
                    }
                    Rlgl.End();
                    Rlgl.SetTexture(0);
                    Rlgl.DrawRenderBatchActive();
                    if (soft) RaylibSceneDepth.Leave();
                    break;
                case DrawItemKind.Lines:
                    FrameCounters.DrawCall();
                    Rlgl.Begin(GlLines);
                    for (int i = it.First; i < it.First + it.Count; i++)
                    {
                        var v = b.Vertices[i];
                        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
                        Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
                    }
                    Rlgl.End();
                    Rlgl.DrawRenderBatchActive();
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        FrameCounters.BatchEnd();
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProj);
        Rlgl.SetMatrixModelView(savedView);
        Rlgl.Viewport(0, 0, fbW, fbH);
        if (toTexture)
        {
            Raylib.EndTextureMode();
            RaylibRenderer.ResumeFrameSurface();
        }
    }

    public const int GlCullFront = 0, GlCullBack = 1;

    /// <summary>
    /// The side GL is to leave out of a closed mesh, or -1 for none. A mesh wound clockwise seen from outside (in its
    /// left-handed model space) reaches GL's window through this projection counter-clockwise, GL's front; a mirroring
    /// world matrix turns every winding round.
    /// </summary>
    public static int HiddenSide(MeshFacing facing, in Matrix4x4 world)
    {
        if (facing == MeshFacing.TwoSided) return -1;
        bool clockwise = facing == MeshFacing.Clockwise;
        float det = world.GetDeterminant();
        if (det == 0 || !float.IsFinite(det)) return -1;
        if (det < 0) clockwise = !clockwise;
        return clockwise ? GlCullBack : GlCullFront;
    }

    /// <summary>The graphics card's copy of a camera's picture, once the camera has drawn into it.</summary>
    internal static bool TryGetTarget(int id, out RenderTexture2D target) => Targets.TryGetValue(id, out target);

    // the command's rectangle is where the picture goes: an interface widget's cached command keeps it current
    private static void Blit(RenderTextureBlit b, RectF destination)
    {
        if (!Targets.TryGetValue(b.Texture.Id, out var rt)) return;
        var src = new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height); // GL textures are stored bottom-up
        FrameCounters.Primitive(rt.Texture.Id);
        Raylib.DrawTexturePro(rt.Texture, src, RaylibRenderer.R(destination), Vector2.Zero, 0, RaylibRenderer.C(b.Tint));
    }

    private static Vector3 Rgb(Engine.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
    private static void SetVec3(Shader shader, int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private static void SetVec4(Shader shader, int loc, Vector4 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
    }

    public static void Unload()
    {
        RaylibSceneDepth.Unload();
        foreach (var m in Meshes.Values) Raylib.UnloadMesh(m);
        Meshes.Clear();
        foreach (var t in Targets.Values) Raylib.UnloadRenderTexture(t);
        Targets.Clear();
        if (_ready)
        {
            foreach (var p in Programs) Raylib.UnloadShader(p.Shader);
            Raylib.UnloadTexture(_soft);
        }
        _ready = false;
    }
}
