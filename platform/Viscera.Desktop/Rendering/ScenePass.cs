using System.Numerics;
using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;
using Color = Viscera.Platform.Rendering.Color;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// The 3D view: every visible mesh renderer through the main camera whose box is in its view
/// (models parked far away cost nothing). Opaque surfaces first, grouped by shader; then
/// transparent ones back to front without depth writes. Front faces wind clockwise as the
/// camera sees them; back faces are culled. Renderers that take the scene's section plane lose
/// their removed half (nothing of a renderer wholly there is drawn) and get a cap where cut:
/// the opaque ones' caps after every opaque surface, larger boxes first so a cap inside another
/// wins, each see-through one's right after it.
/// </summary>
sealed unsafe class ScenePass : IDisposable
{
    public const int MaxLights = 4;
    /// <summary>Drawing order of the opaque groups: the background surface first.</summary>
    static readonly ShaderKind[] Kinds = [ShaderKind.Gradient, ShaderKind.Lit, ShaderKind.Highlight, ShaderKind.Unlit];

    readonly GL gl;
    readonly MeshCache meshes;
    readonly MeshProgram?[] programs = new MeshProgram?[Enum.GetValues<ShaderKind>().Length];
    // Opaque renderers with their view depths, sorted nearest first so hidden surfaces fail the depth test before shading.
    MeshRenderer[] opaque = new MeshRenderer[64];
    float[] opaqueDepths = new float[64];
    int opaqueCount;
    readonly List<DepthSorted> transparent = new();
    // Cut opaque renderers by box volume, largest first.
    readonly List<DepthSorted> opaqueCuts = new();
    readonly SectionCapPass caps;
    ClipPlane? section;
    bool clipping;
    int viewportWidth, viewportHeight;
    readonly Vector3[] lightDirections = new Vector3[MaxLights];
    readonly Vector3[] lightColors = new Vector3[MaxLights];
    int lightCount;
    int currentProgram = -1;

    public ScenePass(GL gl)
    {
        this.gl = gl;
        meshes = new MeshCache(gl);
        caps = new SectionCapPass(gl);
    }

    public int MeshesOnGpu => meshes.Count;

    /// <summary>Triangles sent in the last <see cref="Draw"/>.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Draws the scene into the bound framebuffer; returns the draw calls made.</summary>
    public int Draw(EngineServices services, Camera camera, int frame)
    {
        var scene = services.Scene;
        if (scene == null) return 0;
        var viewProjection = camera.ViewProjection;
        section = services.RenderSettings.Section;
        if (section != null) ReadViewport();
        Collect(scene, new ViewFrustum(viewProjection), camera.ViewMatrix);
        SetState();
        int calls = 0;
        TrianglesDrawn = 0;
        foreach (var kind in Kinds)
            for (int i = 0; i < opaqueCount; i++)
                if (opaque[i].Material!.Shader == kind) calls += DrawOne(opaque[i], services, camera, viewProjection, frame);
        foreach (var cut in opaqueCuts) calls += DrawCap(cut.Renderer, BlendMode.Opaque, services, camera, viewProjection, frame);
        if (transparent.Count > 0)
        {
            BlendGl.Apply(gl, BlendMode.Alpha);
            foreach (var t in transparent)
            {
                calls += DrawOne(t.Renderer, services, camera, viewProjection, frame);
                if (IsCut(t.Renderer)) calls += DrawCap(t.Renderer, BlendMode.Alpha, services, camera, viewProjection, frame);
            }
            BlendGl.Apply(gl, BlendMode.Opaque);
        }
        Clip(false, default);
        gl.BindVertexArray(0);
        currentProgram = -1;
        if (frame % 300 == 0) meshes.Evict(frame);
        return calls;
    }

    void Collect(SceneGraph scene, in ViewFrustum frustum, in Matrix4x4 view)
    {
        Array.Clear(opaque, 0, opaqueCount);
        opaqueCount = 0;
        transparent.Clear();
        opaqueCuts.Clear();
        lightCount = 0;
        var all = scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            switch (all[i])
            {
                case MeshRenderer { IsVisible: true } r when r.Mesh!.TriangleCount > 0:
                    var box = r.WorldBounds;
                    if (!frustum.MaySee(box)) break;
                    var side = SideOf(r, box);
                    if (side == PlaneSide.Removed) break;
                    float depth = Vector3.Transform(box.Center, view).Z;
                    if (r.Blend == BlendMode.Opaque)
                    {
                        AddOpaque(r, depth);
                        if (side == PlaneSide.Crossing) opaqueCuts.Add(new DepthSorted(Volume(box), r));
                    }
                    else transparent.Add(new DepthSorted(depth, r));
                    break;
                case Light { IsActiveAndEnabled: true } light when lightCount < MaxLights:
                    AddLight(light);
                    break;
            }
        }
        Array.Sort(opaqueDepths, opaque, 0, opaqueCount);
        transparent.Sort(DepthSorted.FarFirst);
        opaqueCuts.Sort(DepthSorted.FarFirst);
    }

    PlaneSide SideOf(MeshRenderer r, in Bounds box) =>
        section is ClipPlane plane && r.TakesSection ? plane.SideOf(box) : PlaneSide.Kept;

    bool IsCut(MeshRenderer r) => SideOf(r, r.WorldBounds) == PlaneSide.Crossing;

    static float Volume(in Bounds box)
    {
        var size = box.Size;
        return size.X * size.Y * size.Z;
    }

    void AddOpaque(MeshRenderer r, float depth)
    {
        if (opaqueCount == opaque.Length)
        {
            Array.Resize(ref opaque, opaque.Length * 2);
            Array.Resize(ref opaqueDepths, opaque.Length);
        }
        opaque[opaqueCount] = r;
        opaqueDepths[opaqueCount++] = depth;
    }

    void AddLight(Light light)
    {
        // The light shines along its node's +z: the surface looks back along -z to see it.
        lightDirections[lightCount] = -Vector3.Normalize(light.Node.Forward);
        var c = light.Color;
        lightColors[lightCount] = new Vector3(c.R, c.G, c.B) * light.Intensity;
        lightCount++;
    }

    void SetState()
    {
        gl.Enable(EnableCap.DepthTest);
        gl.DepthFunc(DepthFunction.Less);
        gl.DepthMask(true);
        gl.Enable(EnableCap.CullFace);
        gl.CullFace(TriangleFace.Back);
        gl.FrontFace(FrontFaceDirection.CW);
        gl.Disable(EnableCap.Blend);
        gl.Disable(EnableCap.ScissorTest);
    }

    int DrawOne(MeshRenderer r, EngineServices services, Camera camera, Matrix4x4 viewProjection, int frame)
    {
        var material = r.Material!;
        var program = Use(material.Shader, services, camera, viewProjection);
        Clip(IsCut(r), program);
        DrawSurface(program, r.Mesh!, r.Node.LocalToWorld, r.DrawnColor, material.SecondColor, frame);
        return 1;
    }

    /// <summary>The stencil count of the cut mesh's kept part, then its cap in the colour it is drawn with.</summary>
    int DrawCap(MeshRenderer r, BlendMode blend, EngineServices services, Camera camera, Matrix4x4 viewProjection, int frame)
    {
        var box = r.WorldBounds;
        caps.BeginCount(SectionCap.ScreenRect(box, viewProjection, viewportWidth, viewportHeight));
        var counting = Use(ShaderKind.Unlit, services, camera, viewProjection);
        Clip(true, counting);
        DrawSurface(counting, r.Mesh!, r.Node.LocalToWorld, Color.White, Color.White, frame);
        caps.BeginFill(blend);
        var material = r.Material!;
        var filling = Use(material.Shader, services, camera, viewProjection);
        Clip(false, filling);
        DrawSurface(filling, caps.Quad, SectionCap.Rectangle(section!.Value, box), r.DrawnColor, material.SecondColor, frame);
        caps.End(blend);
        return 2;
    }

    void ReadViewport()
    {
        Span<int> viewport = stackalloc int[4];
        gl.GetInteger(GetPName.Viewport, viewport);
        viewportWidth = viewport[2];
        viewportHeight = viewport[3];
    }

    void Clip(bool on, MeshProgram? program)
    {
        // Off, the plane is also one that keeps everything: on llvmpipe a cap lying on the plane was
        // seen clipped by the shader's distance with the clip distance disabled.
        if (on)
        {
            var plane = section!.Value;
            gl.Uniform4(program!.ClipPlane, plane.Normal.X, plane.Normal.Y, plane.Normal.Z, plane.Offset);
        }
        else if (program != null) gl.Uniform4(program.ClipPlane, 0f, 0f, 0f, 1f);
        if (on == clipping) return;
        clipping = on;
        if (on) gl.Enable(EnableCap.ClipDistance0);
        else gl.Disable(EnableCap.ClipDistance0);
    }

    void DrawSurface(MeshProgram program, Mesh mesh, Matrix4x4 model, Color color, Color secondColor, int frame)
    {
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // System.Numerics matrices are row-vector; GL reading them column-major sees the transpose it needs.
        gl.UniformMatrix4(program.Model, 1, false, (float*)&model);
        gl.UniformMatrix4(program.NormalMatrix, 1, false, (float*)&normalMatrix);
        var box = mesh.LocalBounds;
        float height = box.Max.Y - box.Min.Y;
        gl.Uniform2(program.HeightRange, box.Min.Y, height > 1e-6f ? 1f / height : 0f);
        SetColor(program.Color, color);
        SetColor(program.SecondColor, secondColor);
        meshes.Get(mesh, frame).Draw();
        TrianglesDrawn += mesh.TriangleCount;
    }

    MeshProgram Use(ShaderKind kind, EngineServices services, Camera camera, Matrix4x4 viewProjection)
    {
        int index = (int)kind;
        var program = programs[index] ??= new MeshProgram(gl, kind);
        if (currentProgram == index) return program;
        currentProgram = index;
        program.Program.Use();
        gl.UniformMatrix4(program.ViewProjection, 1, false, (float*)&viewProjection);
        var ambient = services.RenderSettings.AmbientColor;
        gl.Uniform3(program.Ambient, ambient.R, ambient.G, ambient.B);
        gl.Uniform1(program.LightCount, lightCount);
        fixed (Vector3* d = lightDirections) gl.Uniform3(program.LightDirection, MaxLights, (float*)d);
        fixed (Vector3* c = lightColors) gl.Uniform3(program.LightColor, MaxLights, (float*)c);
        var toViewer = -Vector3.Normalize(camera.Node.Forward);
        gl.Uniform3(program.ViewDirection, toViewer.X, toViewer.Y, toViewer.Z);
        var p = camera.Node.Position;
        gl.Uniform3(program.CameraPosition, p.X, p.Y, p.Z);
        gl.Uniform1(program.Orthographic, camera.Orthographic ? 1 : 0);
        return program;
    }

    void SetColor(int location, Color c) => gl.Uniform4(location, c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        meshes.Dispose();
        foreach (var p in programs) p?.Dispose();
    }

    readonly record struct DepthSorted(float Depth, MeshRenderer Renderer)
    {
        public static readonly IComparer<DepthSorted> FarFirst = Comparer<DepthSorted>.Create((a, b) => b.Depth.CompareTo(a.Depth));
    }
}
