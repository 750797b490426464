using System.Numerics;
using Silk.NET.OpenGL;
using Viscera.Platform.Rendering;
using Color = Viscera.Platform.Rendering.Color;

namespace Viscera.Desktop.Rendering;

/// <summary>
/// The 3D view as the core's <see cref="RenderList"/> orders it: the opaque UI panels' depth
/// (nothing under them is shaded), opaque items (grouped by shader, nearest first), then
/// transparent ones without depth writes. Front faces wind
/// clockwise as the camera sees them; back faces are culled. Items the section plane crosses
/// lose their removed half and get a cap where cut: the opaque ones' caps after every opaque
/// surface, larger boxes first so a cap inside another wins, each see-through one's right after it.
/// </summary>
sealed unsafe class ScenePass : IDisposable
{
    readonly GL gl;
    readonly MeshCache meshes;
    readonly MeshPrograms programs;
    MeshProgram? current;
    readonly SectionCapPass caps;
    readonly RasterHandOff handOff;
    // Compiled by the first frame with an opaque panel over a 3D view.
    PanelDepthPass? panels;
    // The programs, opaque or blended, drawn once ahead.
    readonly HashSet<(MeshProgram, bool)> warmed = new();
    bool clipping;
    int viewportWidth, viewportHeight;

    public ScenePass(GL gl)
    {
        this.gl = gl;
        meshes = new MeshCache(gl);
        programs = new MeshPrograms(gl);
        caps = new SectionCapPass(gl);
        handOff = new RasterHandOff(gl);
    }

    public int MeshesOnGpu => meshes.Count;

    /// <summary>Whether lit shaders of an orthographic view get the frame's lighting written in.</summary>
    public bool BakesLighting
    {
        get => programs.BakesLighting;
        set => programs.BakesLighting = value;
    }

    public bool HasPanelDepth => panels != null;

    /// <summary>Frees the buffers of the meshes not drawn since <paramref name="frame"/>.</summary>
    public void DropMeshesNotDrawnSince(int frame) => meshes.EvictUnusedSince(frame);

    /// <summary>Triangles sent in the last <see cref="Draw"/>.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>Draws the list into the bound framebuffer of <paramref name="width"/> by <paramref name="height"/> pixels; returns the draw calls made.</summary>
    public int Draw(RenderList list, int frame, int width, int height)
    {
        TrianglesDrawn = 0;
        handOff.BeginFrame();
        if (!list.HasCamera) return 0;
        SetState();
        (viewportWidth, viewportHeight) = (width, height);
        int calls = list.OpaquePanels.Length > 0 ? (panels ??= new PanelDepthPass(gl)).Draw(list.OpaquePanels, width, height) : 0;
        foreach (ref readonly var item in list.Opaque) calls += DrawOne(item, list, frame);
        foreach (ref readonly var item in list.OpaqueCuts) calls += DrawCap(item, BlendMode.Opaque, list, frame);
        if (list.Transparent.Length > 0)
        {
            BlendGl.Apply(gl, BlendMode.Alpha);
            foreach (ref readonly var item in list.Transparent)
            {
                calls += DrawOne(item, list, frame);
                if (item.Cut) calls += DrawCap(item, BlendMode.Alpha, list, frame);
            }
            BlendGl.Apply(gl, BlendMode.Opaque);
        }
        Clip(false, null, list);
        gl.BindVertexArray(0);
        current = null;
        if (frame % 300 == 0) meshes.Evict(frame);
        return calls;
    }

    /// <summary>What drawing the item will need, sent up ahead: its mesh, its detail level's indices, its shader program.</summary>
    /// <summary>Compiles the panels' depth program ahead when the list has a panel for it.</summary>
    public void PreparePanelDepth(RenderList list)
    {
        if (list.HasCamera && list.OpaquePanels.Length > 0) panels ??= new PanelDepthPass(gl);
    }

    public void UploadAhead(in RenderItem item, RenderList list, int frame, bool transparent)
    {
        meshes.Get(item.Mesh, frame).PrepareLevel(item.Mesh, item.Level);
        var program = programs.Get(item.Material.Shader, list);
        if (!warmed.Add((program, transparent))) return;
        // One draw that covers no pixel: a software driver builds its code for a program and state at the first draw.
        SetState();
        if (transparent) BlendGl.Apply(gl, BlendMode.Alpha);
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(0, 0, 0, 0);
        DrawOne(item, list, frame);
        if (transparent) BlendGl.Apply(gl, BlendMode.Opaque);
        gl.Disable(EnableCap.ScissorTest);
        Clip(false, null, list);
        gl.BindVertexArray(0);
        current = null;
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

    int DrawOne(in RenderItem item, RenderList list, int frame)
    {
        var material = item.Material;
        var program = Use(material.Shader, list);
        Clip(item.Cut, program, list);
        DrawSurface(program, item.Mesh, item.Level, item.Model, item.Renderer.DrawnColor, material.SecondColor, frame);
        TrianglesDrawn += item.TriangleCount;
        handOff.Add(item.TriangleCount);
        return 1;
    }

    /// <summary>The stencil count of the cut mesh's kept part, then its cap in the colour it is drawn with.</summary>
    int DrawCap(in RenderItem item, BlendMode blend, RenderList list, int frame)
    {
        var box = item.Mesh.LocalBounds.Transform(item.Model);
        var viewProjection = list.ViewProjection;
        caps.BeginCount(SectionCap.ScreenRect(box, viewProjection, viewportWidth, viewportHeight));
        var counting = Use(ShaderKind.Unlit, list);
        Clip(true, counting, list);
        // The count needs a closed surface: the full mesh, whatever level the surface was drawn at.
        DrawSurface(counting, item.Mesh, 0, item.Model, Color.White, Color.White, frame);
        caps.BeginFill(blend);
        var material = item.Material;
        var filling = Use(material.Shader, list);
        Clip(false, filling, list);
        DrawSurface(filling, caps.Quad, 0, SectionCap.Rectangle(list.Section!.Value, box), item.Renderer.DrawnColor, material.SecondColor, frame);
        caps.End(blend);
        TrianglesDrawn += item.Mesh.TriangleCount + caps.Quad.TriangleCount;
        handOff.Add(item.Mesh.TriangleCount + caps.Quad.TriangleCount);
        return 2;
    }

    void Clip(bool on, MeshProgram? program, RenderList list)
    {
        // Off, the plane is also one that keeps everything: on llvmpipe a cap lying on the plane was
        // seen clipped by the shader's distance with the clip distance disabled.
        if (on)
        {
            var plane = list.Section!.Value;
            gl.Uniform4(program!.ClipPlane, plane.Normal.X, plane.Normal.Y, plane.Normal.Z, plane.Offset);
        }
        else if (program != null) gl.Uniform4(program.ClipPlane, 0f, 0f, 0f, 1f);
        if (on == clipping) return;
        clipping = on;
        if (on) gl.Enable(EnableCap.ClipDistance0);
        else gl.Disable(EnableCap.ClipDistance0);
    }

    void DrawSurface(MeshProgram program, Mesh mesh, int level, Matrix4x4 model, Color color, Color secondColor, int frame)
    {
        // System.Numerics matrices are row-vector; GL reading them column-major sees the transpose it needs.
        gl.UniformMatrix4(program.Model, 1, false, (float*)&model);
        if (program.NormalMatrix >= 0)
        {
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            gl.UniformMatrix4(program.NormalMatrix, 1, false, (float*)&normalMatrix);
        }
        if (program.HeightRange >= 0)
        {
            var box = mesh.LocalBounds;
            float height = box.Max.Y - box.Min.Y;
            gl.Uniform2(program.HeightRange, box.Min.Y, height > 1e-6f ? 1f / height : 0f);
        }
        SetColor(program.Color, color);
        SetColor(program.SecondColor, secondColor);
        meshes.Get(mesh, frame).Draw(mesh, level);
    }

    MeshProgram Use(ShaderKind kind, RenderList list)
    {
        var program = programs.Get(kind, list);
        if (ReferenceEquals(program, current)) return program;
        current = program;
        program.Program.Use();
        var viewProjection = list.ViewProjection;
        gl.UniformMatrix4(program.ViewProjection, 1, false, (float*)&viewProjection);
        var ambient = list.Ambient;
        gl.Uniform3(program.Ambient, ambient.R, ambient.G, ambient.B);
        var lights = list.Lights;
        if (lights.Length > 0)
        {
            Span<Vector3> directions = stackalloc Vector3[lights.Length];
            Span<Vector3> colors = stackalloc Vector3[lights.Length];
            Span<Vector3> halves = stackalloc Vector3[lights.Length];
            for (int i = 0; i < lights.Length; i++)
            {
                (directions[i], colors[i]) = (lights[i].TowardsLight, lights[i].Color);
                halves[i] = Vector3.Normalize(lights[i].TowardsLight + list.TowardsViewer);
            }
            fixed (Vector3* d = directions) gl.Uniform3(program.LightDirection, (uint)lights.Length, (float*)d);
            fixed (Vector3* c = colors) gl.Uniform3(program.LightColor, (uint)lights.Length, (float*)c);
            if (program.HalfVector >= 0)
                fixed (Vector3* h = halves) gl.Uniform3(program.HalfVector, (uint)lights.Length, (float*)h);
        }
        var toViewer = list.TowardsViewer;
        gl.Uniform3(program.ViewDirection, toViewer.X, toViewer.Y, toViewer.Z);
        var p = list.CameraPosition;
        gl.Uniform3(program.CameraPosition, p.X, p.Y, p.Z);
        return program;
    }

    void SetColor(int location, Color c)
    {
        if (location >= 0) gl.Uniform4(location, c.R, c.G, c.B, c.A);
    }

    public void Dispose()
    {
        meshes.Dispose();
        programs.Dispose();
        panels?.Dispose();
        handOff.Dispose();
    }
}
