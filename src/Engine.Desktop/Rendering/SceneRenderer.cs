using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the world's cameras in depth order, each into its viewport: clear, opaque surfaces, then blended ones
/// (transparent meshes and sprites) back to front; of each, only those that may show in the camera's view
/// (<see cref="ViewVolume"/>). <see cref="Camera.ProjectionMatrix"/> already maps the
/// left-handed camera space into OpenGL's clip volume (the Z mirror folded in: w is the distance ahead), so the
/// picture matches the engine's screen conversions; only the front-face winding differs, which the mesh upload
/// takes care of.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private static readonly Vector4 WholeTexture = new(0, 0, 1, 1);
    private static readonly Bounds SpriteQuadBounds = Bounds.FromMinMax(Vector3.Zero, new Vector3(1f, 1f, 0f));

    private readonly GpuProgram?[] programs;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> blended = new();
    private readonly Vector3[] lightDirections = new Vector3[ShaderSources.MaxLights];
    private readonly Vector3[] lightColors = new Vector3[ShaderSources.MaxLights];
    private readonly Mesh spriteQuad = SpriteQuad();
    private int lightCount;
    // How many of the registry's resident meshes and materials are on the GPU for good.
    private int keptMeshes;
    private int keptMaterials;

    public SceneRenderer(Log log)
    {
        programs = new GpuProgram?[2 * Enum.GetValues<SurfaceProgram>().Length];
        foreach (var kind in Enum.GetValues<SurfaceProgram>())
        {
            programs[ProgramIndex(kind, shiny: false)] = GpuProgram.Load(kind, shiny: false, log);
            programs[ProgramIndex(kind, shiny: true)] = GpuProgram.Load(kind, shiny: true, log);
        }
    }

    /// <summary>Draws the cameras that go under the overlay, or, with <paramref name="overOverlay"/>, those that go over it.</summary>
    public void Render(World world, bool overOverlay)
    {
        Rlgl.DrawRenderBatchActive();
        if (!overOverlay)
        {
            KeepResident(world.Rendering);
        }
        foreach (var camera in world.Rendering.Cameras)
        {
            if (camera.DrawsOverOverlay == overOverlay)
            {
                RenderCamera(world.Rendering, camera);
            }
        }
        RestoreRaylibState();
    }

    /// <summary>Ends the host's frame: releases the GPU copies of meshes and textures no frame drew for a while.</summary>
    public void EndFrame()
    {
        meshes.EndFrame();
        textures.EndFrame();
    }

    public void Dispose()
    {
        foreach (var program in programs)
        {
            program?.Dispose();
        }
        meshes.Dispose();
        textures.Dispose();
    }

    private void RenderCamera(RenderRegistry registry, Camera camera)
    {
        var pixels = camera.PixelRect;
        int x = (int)MathF.Round(pixels.X), y = (int)MathF.Round(pixels.Y);
        int w = (int)MathF.Round(pixels.Width), h = (int)MathF.Round(pixels.Height);
        if (w <= 0 || h <= 0)
        {
            return;
        }
        Rlgl.Viewport(x, y, w, h);
        Clear(camera, x, y, w, h);

        var view = camera.WorldToCameraMatrix;
        var viewProjection = view * camera.ProjectionMatrix;
        Collect(registry, camera, view, viewProjection);
        GatherLights(registry);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        var eye = camera.Transform.Position;
        Draw(opaque, registry, viewProjection, eye);
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        Draw(blended, registry, viewProjection, eye);
        Rlgl.EnableDepthMask();
        opaque.Clear();
        blended.Clear();
    }

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing)
        {
            return;
        }
        // Clearing ignores the viewport; the scissor keeps it inside the camera's rectangle.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (camera.ClearFlags == CameraClearFlags.SolidColor)
        {
            var c = camera.BackgroundColor.ToRaylib();
            Rlgl.ClearColor(c.R, c.G, c.B, 255);
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
        }
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.DisableScissorTest();
    }

    private void Collect(RenderRegistry registry, Camera camera, in Matrix4x4 view, in Matrix4x4 viewProjection)
    {
        int sequence = 0;
        foreach (var renderer in registry.MeshRenderers)
        {
            if (!camera.DrawsLayer(renderer.GameObject.Layer) || renderer.Filter?.SharedMesh is not { } mesh)
            {
                continue;
            }
            int count = Math.Min(mesh.SubMeshCount, renderer.MaterialCount);
            if (count == 0)
            {
                continue;
            }
            var gpu = meshes.Get(mesh);
            var model = renderer.Transform.LocalToWorldMatrix;
            bool shows = ViewVolume.MayShow(mesh.Bounds, model * viewProjection);
            var inView = mesh.Bounds.TransformedBy(model * view);
            for (int s = 0; s < count; s++)
            {
                if (renderer.GetSharedMaterial(s) is not { } material || gpu[s].IsEmpty)
                {
                    continue;
                }
                var surface = Surface.Of(material);
                if (!shows)
                {
                    KeepTextures(surface);
                    continue;
                }
                Add(new DrawItem
                {
                    SubMesh = gpu[s],
                    Model = model,
                    UVRect = WholeTexture,
                    Surface = surface,
                    Queue = material.RenderQueue,
                    SortingOrder = renderer.SortingOrder,
                    Depth = inView.Center.Z,
                    FarDepth = inView.Max.Z,
                    Sequence = sequence++,
                    CullBackFaces = !surface.TwoSided,
                });
            }
        }
        var quad = meshes.Get(spriteQuad)[0];
        foreach (var renderer in registry.SpriteRenderers)
        {
            if (!camera.DrawsLayer(renderer.GameObject.Layer) || renderer.Sprite is not { } sprite)
            {
                continue;
            }
            var local = sprite.LocalRect;
            var model = Matrix4x4.CreateScale(local.Width, local.Height, 1f)
                * Matrix4x4.CreateTranslation(local.X, local.Y, 0f)
                * renderer.Transform.LocalToWorldMatrix;
            var surface = Surface.Of(renderer);
            if (!ViewVolume.MayShow(SpriteQuadBounds, model * viewProjection))
            {
                KeepTextures(surface);
                continue;
            }
            var uv = sprite.UVRect;
            Add(new DrawItem
            {
                SubMesh = quad,
                Model = model,
                UVRect = new Vector4(uv.X, uv.Y, uv.Width, uv.Height),
                Surface = surface,
                Queue = Material.TransparentQueue,
                SortingOrder = renderer.SortingOrder,
                Depth = Vector3.Transform(Vector3.Transform(new Vector3(0.5f, 0.5f, 0f), model), view).Z,
                Sequence = sequence++,
                CullBackFaces = false,
            });
        }
        // Sorting spans with a cached comparison allocates nothing per frame.
        CollectionsMarshal.AsSpan(opaque).Sort(DrawOrder.Comparison);
        CollectionsMarshal.AsSpan(blended).Sort(DrawOrder.Comparison);
    }

    // Each program in a matte and a shiny variant.
    private static int ProgramIndex(SurfaceProgram kind, bool shiny) => 2 * (int)kind + (shiny ? 1 : 0);

    // What the registry keeps resident is uploaded in the next frame drawn and never released; the lists only grow,
    // so each frame looks only at what joined them since. A resident mesh or texture that changes while nothing shows
    // it (the oil's surface in another stage) is uploaded again only when it is drawn.
    private void KeepResident(RenderRegistry registry)
    {
        var residentMeshes = registry.ResidentMeshes;
        for (; keptMeshes < residentMeshes.Count; keptMeshes++)
        {
            meshes.MakeResident(residentMeshes[keptMeshes]);
        }
        var residentMaterials = registry.ResidentMaterials;
        for (; keptMaterials < residentMaterials.Count; keptMaterials++)
        {
            var surface = Surface.Of(residentMaterials[keptMaterials]);
            textures.MakeResident(surface.Texture);
            textures.MakeResident(surface.Detail);
        }
    }

    // What a camera leaves out stays on the GPU as if drawn, so that it shows at once when it comes into view.
    private void KeepTextures(in Surface surface)
    {
        textures.Get(surface.Texture);
        textures.Get(surface.Detail);
    }

    private void Add(in DrawItem item) => (item.Surface.Blended ? blended : opaque).Add(item);

    private void GatherLights(RenderRegistry registry)
    {
        lightCount = 0;
        foreach (var light in registry.Lights)
        {
            if (lightCount == ShaderSources.MaxLights)
            {
                break;
            }
            var c = light.Color;
            lightDirections[lightCount] = MathX.Normalize(light.Direction);
            lightColors[lightCount] = new Vector3(c.R, c.G, c.B) * light.Intensity;
            lightCount++;
        }
    }

    private void Draw(List<DrawItem> items, RenderRegistry registry, in Matrix4x4 viewProjection, Vector3 eye)
    {
        GpuProgram? current = null;
        var ambient = registry.AmbientColor;
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
        {
            var program = programs[ProgramIndex(item.Surface.Program, item.Surface.Shines)];
            if (program is null)
            {
                continue;
            }
            if (program != current)
            {
                current = program;
                program.Use();
                program.SetLights(new Vector3(ambient.R, ambient.G, ambient.B), lightDirections.AsSpan(0, lightCount), lightColors.AsSpan(0, lightCount), eye);
            }
            if (item.CullBackFaces)
            {
                Rlgl.EnableBackfaceCulling();
                // A mirroring scale turns every triangle over.
                Rlgl.SetCullFace(item.Model.GetDeterminant() < 0f ? CullFront : CullBack);
            }
            else
            {
                Rlgl.DisableBackfaceCulling();
            }
            program.SetDraw(item.Model * viewProjection, item.Model, item.UVRect, item.Surface, textures.Get(item.Surface.Texture), textures.Get(item.Surface.Detail));
            item.SubMesh.Draw();
        }
    }

    // What raylib's own 2D drawing expects afterwards (its initial state).
    private static void RestoreRaylibState()
    {
        GpuProgram.ReleaseTextureSlots();
        Rlgl.DisableShader();
        Rlgl.DisableTexture();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    }

    // The unit square in the XY plane facing -Z, texture coordinates equal to positions.
    private static Mesh SpriteQuad()
    {
        var quad = new Mesh("Sprite quad")
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            UV = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
        };
        quad.Triangles = [0, 1, 2, 0, 2, 3];
        return quad;
    }
}
