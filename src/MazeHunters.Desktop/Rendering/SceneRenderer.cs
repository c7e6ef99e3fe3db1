using System.Numerics;
using System.Runtime.InteropServices;
using MazeHunters.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace MazeHunters.Desktop.Rendering;

/// <summary>Draws a context's <see cref="RenderWorld"/> through its main camera: opaque and cut-out meshes
/// near to far, blended ones far to near, particles as camera-facing squares, then outlines through walls.
/// The engine's matrices are row-vector and left-handed; raylib wants them transposed, and since the picture
/// comes out the engine's way round, front faces wind clockwise on screen, so GL culls its "front" faces.</summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullGlFront = 0, CullGlBack = 1;

    // The world's programs for each count of point lights, made when a view first has that many.
    private readonly LitShaders?[] litByLights = new LitShaders?[LitShader.MaxPointLights + 1];
    private LitShaders lit = null!;
    private readonly InstanceGroups groups = new();
    private Matrix4x4[] instanceMatrices = new Matrix4x4[64];
    private readonly FlatShader flat = new();
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly PointLightPicker pointLights = new();
    private readonly List<DrawItem> opaque = new(1024);
    private readonly List<DrawItem> blended = new(64);
    private readonly List<DrawItem> inFront = new(8);
    private readonly List<IconRequest> icons = [];
    private readonly Dictionary<int, RenderTexture2D> iconTargets = [];
    private readonly Dictionary<RenderView, RenderTexture2D> viewTargets = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderView> viewsGone = [];
    private readonly HashSet<RenderView> viewsDrawn = new(ReferenceEqualityComparer.Instance);
    private readonly Engine.Texture2D particleDot;
    private Raylib_cs.Material litMaterial;
    private Raylib_cs.Material cutMaterial;
    private Raylib_cs.Material litInstancedMaterial;
    private Raylib_cs.Material cutInstancedMaterial;
    private Raylib_cs.Material flatMaterial;
    private readonly Camera3D placeholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60, CameraProjection.Perspective);

    public SceneRenderer()
    {
        litMaterial = Raylib.LoadMaterialDefault();
        cutMaterial = Raylib.LoadMaterialDefault();
        litInstancedMaterial = Raylib.LoadMaterialDefault();
        cutInstancedMaterial = Raylib.LoadMaterialDefault();
        UseLights(0);
        flatMaterial = Raylib.LoadMaterialDefault();
        flatMaterial.Shader = flat.Shader;
        particleDot = SoftDot(32);
    }

    /// <summary>Uploaded textures, for overlay passes that draw engine sprites.</summary>
    public GpuTextures Textures => textures;

    /// <summary>Draws and culled counts of the last frame.</summary>
    public int DrawnLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }

    /// <summary>Mesh draw calls of the last frame's main view: a group of alike solid meshes is one.</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Triangles sent in the last frame's main view (each instance's counted): a software renderer
    /// transforms and sets up every one of them on the drawing thread, seen or not.</summary>
    public int TrianglesLastFrame { get; private set; }
    private int triangles;

    /// <summary>Uploads meshes prepared ahead of their first draw for up to <paramref name="budgetMs"/> of this frame,
    /// so the frame that first shows a level does not upload them all.</summary>
    public void UploadAhead(MeshChunks.Preparation prepared, double budgetMs)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs && prepared.TryTakeUpload(out var mesh))
            meshes.TryGet(mesh, out _);
    }

    /// <summary>Fills pending icon requests on the GPU; call outside the 3D pass.</summary>
    public void RenderIcons(RenderWorld world)
    {
        world.HostDrawsIcons = true;
        if (world.Icons.PendingCount == 0) return;
        icons.Clear();
        world.Icons.TakePending(icons);
        foreach (var request in icons)
        {
            try { RenderIcon(request); }
            catch (Exception e) { Log.Warning($"icon of '{request.Model.Name}' failed: {e.Message}"); }
        }
        icons.Clear();
    }

    /// <summary>Clears the screen and draws the world; <paramref name="extra3D"/> runs inside the 3D pass at the end.</summary>
    public void Render(RenderWorld world, int width, int height, Action? extra3D)
    {
        textures.BeginFrame();
        var camera = world.MainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(new RlColor(16, 16, 20, 255));
            DrawnLastFrame = CulledLastFrame = DrawCallsLastFrame = TrianglesLastFrame = 0;
            return;
        }
        var settings = world.Settings;
        // A fogged view fades into the fog: its background is the fog colour, so what lies wholly past the fog's
        // end looks the same drawn or not, and is not drawn.
        Raylib.ClearBackground(ColorBytes.ToRaylib((settings.Fog ? settings.FogColor : camera.BackgroundColor).WithAlpha(1f)));
        float aspect = height == 0 ? 1 : width / (float)height;
        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix(aspect);
        var frustum = new Frustum(view * projection);
        var eye = camera.Transform.Position;

        SetLights(world, camera.CullingMask, eye, frustum);
        Collect(world, camera.CullingMask, eye, frustum);

        triangles = 0;
        Begin3D(view, projection);
        // The held gun's solid parts go first when nothing is outlined over the world: they are nearer than any
        // world surface, so what lies behind them fails the depth test instead of being shaded and covered.
        bool gunFirst = !AnyOutline(world);
        if (gunFirst) DrawInFront(projection, solids: true, blended: false);
        DrawGrouped(opaque);
        DrawCallsLastFrame = groups.Count + blended.Count + inFront.Count;
        Rlgl.DisableDepthMask();
        DrawList(blended);
        DrawParticles(world, camera);
        Rlgl.EnableDepthMask();
        DrawOutlines(world, frustum);
        DrawInFront(projection, solids: !gunFirst, blended: true);
        TrianglesLastFrame = triangles;
        extra3D?.Invoke();
        End3D();
    }

    private void SetLights(RenderWorld world, int layers, Vector3 eye, in Frustum frustum)
    {
        var s = world.Settings;
        var sun = world.BrightestDirectional(layers);
        var sunDir = sun == null ? -Vector3.UnitY : Vector3.Normalize(sun.Transform.Forward);
        var sunRgb = sun == null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var fog = new Vector4(s.FogColor.R, s.FogColor.G, s.FogColor.B, s.Fog ? 1f : 0f);
        pointLights.Pick(world.Lights, eye, frustum);
        foreach (var shader in UseLights(pointLights.Count).All)
        {
            shader.SetScene(new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B), sunDir, sunRgb, eye, fog, new Vector2(s.FogStart, s.FogEnd));
            shader.SetPointLights(pointLights.PositionRange, pointLights.Color);
        }
    }

    /// <summary>Makes the programs for <paramref name="count"/> point lights the ones drawn with.</summary>
    private LitShaders UseLights(int count)
    {
        lit = litByLights[count] ??= new LitShaders(count);
        litMaterial.Shader = lit.Plain.Shader;
        cutMaterial.Shader = lit.Cut.Shader;
        litInstancedMaterial.Shader = lit.Instanced.Shader;
        cutInstancedMaterial.Shader = lit.CutInstanced.Shader;
        return lit;
    }

    /// <summary>The four world programs (plain, cut-out, and each instanced) for one count of point lights.</summary>
    private sealed class LitShaders(int pointLights) : IDisposable
    {
        public readonly LitShader Plain = new(cutOut: false, pointLights: pointLights);
        public readonly LitShader Cut = new(cutOut: true, pointLights: pointLights);
        public readonly LitShader Instanced = new(cutOut: false, instanced: true, pointLights: pointLights);
        public readonly LitShader CutInstanced = new(cutOut: true, instanced: true, pointLights: pointLights);

        public LitShader[] All => all ??= [Plain, Cut, Instanced, CutInstanced];
        private LitShader[]? all;

        public void Dispose()
        {
            foreach (var shader in All) shader.Dispose();
        }
    }

    /// <param name="inWorld">The main view: fog and the maze's walls hide things. A UI view has neither.</param>
    private void Collect(RenderWorld world, int layers, Vector3 eye, in Frustum frustum, bool inWorld = true)
    {
        opaque.Clear();
        blended.Clear();
        inFront.Clear();
        int culled = 0;
        var renderers = world.Renderers;
        var settings = world.Settings;
        float fogEndSquared = inWorld && settings.Fog && settings.FogEnd > settings.FogStart ? settings.FogEnd * settings.FogEnd : float.PositiveInfinity;
        var sight = inWorld ? world.Sight : null;
        // The cells the eye sees into, for the map's pieces: exact where the heuristic test below is not.
        sight?.See(eye, MathF.Sqrt(fogEndSquared));
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Another camera's layers are neither drawn nor marked unseen by this one.
            if ((layers & (1 << r.SceneObject.Layer)) == 0) continue;
            if (r.Mesh == null || !r.IsActiveAndEnabled) { r.IsVisible = false; continue; }
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds) || !r.InFront && (Vector3.DistanceSquared(eye, Vector3.Clamp(eye, bounds.Min, bounds.Max)) > fogEndSquared
                || sight != null && (!sight.MaySee(eye, bounds) || !sight.SeesAny(bounds))))
            {
                r.IsVisible = false;
                culled++;
                continue;
            }
            r.IsVisible = true;
            // Before any part of the model is drawn: a model coming into view is posed at this point.
            r.Stamp?.MarkDrawn();
            if (!r.InFront && MeshChunks.For(r.Mesh) is { } chunks)
            {
                // A large mesh goes piece by piece: each one culled on its own and sorted by its own distance.
                var matrix = r.Transform.LocalToWorldMatrix;
                foreach (var chunk in chunks)
                {
                    var b = chunk.Bounds.Transformed(matrix);
                    if (!frustum.Intersects(b) || Vector3.DistanceSquared(eye, Vector3.Clamp(eye, b.Min, b.Max)) > fogEndSquared
                        || sight != null && !sight.SeesAny(b)) continue;
                    Add(r, chunk.Mesh, Vector3.DistanceSquared(eye, b.Center), IsLevelSheet(b));
                }
                continue;
            }
            Add(r, r.Mesh, Vector3.DistanceSquared(eye, bounds.Center), IsLevelSheet(bounds));
        }
        CollectionsMarshal.AsSpan(opaque).Sort(DrawItem.FrontToBack);
        CollectionsMarshal.AsSpan(blended).Sort(DrawItem.BackToFront);
        CollectionsMarshal.AsSpan(inFront).Sort(DrawItem.FrontToBack);
        DrawnLastFrame = opaque.Count + blended.Count + inFront.Count;
        CulledLastFrame = culled;
    }

    /// <summary>A wide, flat, level piece: a floor or a roof. Such sheets hide little (nothing stands under a floor
    /// or over a roof) while walls and bodies in front hide much of them, so they are drawn after the other solid
    /// surfaces; the order of solid surfaces changes only what gets shaded, never the picture.</summary>
    private static bool IsLevelSheet(in Bounds b) => b.Size.Y < 0.05f && MathF.Max(b.Size.X, b.Size.Z) > 2f;

    private static bool AnyOutline(RenderWorld world)
    {
        var outlines = world.Outlines;
        for (int i = 0; i < outlines.Count; i++)
            if (outlines[i].IsActiveAndEnabled) return true;
        return false;
    }

    private void Add(MeshRenderer r, Engine.Mesh mesh, float distanceSquared, bool late)
    {
        foreach (var m in r.DrawMaterials)
        {
            if (m == null) continue;
            var item = new DrawItem(r, mesh, m, m.RenderQueue, distanceSquared, late);
            // In front, see-through parts go after the solid ones: their queue is lifted past every solid one.
            if (r.InFront) inFront.Add(m.IsTransparent ? item with { Queue = item.Queue + InFrontBlendedQueue } : item);
            else if (m.IsTransparent) blended.Add(item); else opaque.Add(item);
        }
    }

    /// <summary>Renders each UI view's camera into a texture the size of the view on screen; call outside the
    /// screen's drawing, before the UI that shows them. Views no longer shown give their textures back.</summary>
    public void RenderViews(RenderWorld world)
    {
        viewsDrawn.Clear();
        // Indexed: this runs every frame, and a foreach over the read-only list would box its enumerator.
        var views = world.Views;
        for (int i = 0; i < views.Count; i++)
        {
            var view = views[i];
            if (!view.IsActiveAndEnabled || view.Camera is not { } camera) continue;
            var rect = view.RectTransform.ScreenRect;
            int w = (int)MathF.Round(rect.Width), h = (int)MathF.Round(rect.Height);
            if (w < 2 || h < 2 || w > 4096 || h > 4096) continue;
            try
            {
                RenderView(world, camera, Target(view, w, h));
                viewsDrawn.Add(view);
            }
            catch (Exception e) { Log.Warning($"view of '{camera.Name}' failed: {e.Message}"); }
        }
        foreach (var view in viewTargets.Keys) if (!viewsDrawn.Contains(view)) viewsGone.Add(view);
        foreach (var view in viewsGone)
        {
            Raylib.UnloadRenderTexture(viewTargets[view]);
            viewTargets.Remove(view);
        }
        viewsGone.Clear();
    }

    /// <summary>The texture a view was rendered into this frame; its rows run bottom to top.</summary>
    public bool TryGetView(RenderView view, out Raylib_cs.Texture2D texture)
    {
        texture = default;
        if (!viewsDrawn.Contains(view) || !viewTargets.TryGetValue(view, out var target)) return false;
        texture = target.Texture;
        return true;
    }

    private RenderTexture2D Target(RenderView view, int w, int h)
    {
        if (viewTargets.TryGetValue(view, out var target))
        {
            if (target.Texture.Width == w && target.Texture.Height == h) return target;
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
        viewTargets[view] = target;
        return target;
    }

    /// <summary>A camera's layers only, lit by the directional light on those layers and a soft fill, no fog.</summary>
    private void RenderView(RenderWorld world, Engine.Camera camera, RenderTexture2D target)
    {
        int w = target.Texture.Width, h = target.Texture.Height;
        var view = camera.WorldToCameraMatrix;
        var projection = camera.ProjectionMatrix(w / (float)h);
        var frustum = new Frustum(view * projection);
        var eye = camera.Transform.Position;
        var sun = world.BrightestDirectional(camera.CullingMask);
        var sunDir = sun == null ? Vector3.Normalize(new Vector3(0.4f, -0.7f, 0.6f)) : Vector3.Normalize(sun.Transform.Forward);
        var sunRgb = sun == null ? new Vector3(0.8f) : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        Collect(world, camera.CullingMask, eye, frustum, inWorld: false);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ColorBytes.ToRaylib(camera.BackgroundColor));
        foreach (var shader in UseLights(0).All) shader.SetScene(new Vector3(0.42f), sunDir, sunRgb, eye, Vector4.Zero, Vector2.One);
        Begin3D(view, projection);
        DrawList(opaque);
        Rlgl.DisableDepthMask();
        DrawList(blended);
        Rlgl.EnableDepthMask();
        End3D();
        Raylib.EndTextureMode();
    }

    private void DrawList(List<DrawItem> items)
    {
        foreach (var item in CollectionsMarshal.AsSpan(items))
            DrawMesh(item.Mesh, item.Material, item.Renderer.Transform.LocalToWorldMatrix);
    }

    /// <summary>Solid draws, each group of alike ones (<see cref="InstanceGroups"/>) in one instanced call.</summary>
    private void DrawGrouped(List<DrawItem> items)
    {
        groups.Build(items);
        var span = CollectionsMarshal.AsSpan(items);
        for (int g = 0; g < groups.Count; g++)
        {
            int count = groups.Size(g, out int i);
            ref readonly var head = ref span[i];
            if (count == 1)
            {
                DrawMesh(head.Mesh, head.Material, head.Renderer.Transform.LocalToWorldMatrix);
                continue;
            }
            if (instanceMatrices.Length < count) instanceMatrices = new Matrix4x4[Math.Max(count, instanceMatrices.Length * 2)];
            for (int n = 0; i >= 0; i = groups.Next(i), n++)
                instanceMatrices[n] = Matrix4x4.Transpose(span[i].Renderer.Transform.LocalToWorldMatrix);
            DrawInstanced(head.Mesh, head.Material, count);
        }
    }

    private void DrawInstanced(Engine.Mesh mesh, Engine.Material m, int count)
    {
        if (!meshes.TryGet(mesh, out var gpu)) return;
        bool cut = m.IsAlphaTested;
        ref var material = ref cut ? ref cutInstancedMaterial : ref litInstancedMaterial;
        SetSurface(cut ? lit.CutInstanced : lit.Instanced, ref material, m, cut, blend: false);
        if (cut) Rlgl.DisableBackfaceCulling();
        triangles += mesh.TriangleCount * count;
        fixed (Matrix4x4* transforms = instanceMatrices) Raylib.DrawMeshInstanced(gpu, material, transforms, count);
        if (cut) Rlgl.EnableBackfaceCulling();
    }

    private void DrawMesh(Engine.Mesh mesh, Engine.Material m, in Matrix4x4 world)
    {
        if (!meshes.TryGet(mesh, out var gpu)) return;
        bool cut = m.IsAlphaTested;
        bool blend = m.IsTransparent;
        ref var material = ref cut ? ref cutMaterial : ref litMaterial;
        SetSurface(cut ? lit.Cut : lit.Plain, ref material, m, cut, blend);
        // Cut-out and blended surfaces are usually thin sheets (grates, glass): both sides show.
        if (cut || blend) Rlgl.DisableBackfaceCulling();
        triangles += mesh.TriangleCount;
        Raylib.DrawMesh(gpu, material, Matrix4x4.Transpose(world));
        if (cut || blend) Rlgl.EnableBackfaceCulling();
    }

    private void SetSurface(LitShader shader, ref Raylib_cs.Material material, Engine.Material m, bool cut, bool blend)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m.MainTexture == null ? textures.White : textures.Get(m.MainTexture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorBytes.ToRaylib(m.Color);
        var e = m.EmissionColor;
        shader.SetSurface(new Vector4(m.MainTextureScale, m.MainTextureOffset.X, m.MainTextureOffset.Y), cut ? m.Cutoff : -1f, m.Unlit, new Vector3(e.R, e.G, e.B), blend);
    }

    /// <summary>The in-front renderers (the held gun) over everything drawn so far: the same projection with its
    /// depth squeezed into the first <see cref="InFrontDepthShare"/> of the range, where no world surface past the
    /// near plane can land, so the gun keeps its own depth order and never sinks into a wall or a pick-up.</summary>
    private void DrawInFront(in Matrix4x4 projection, bool solids, bool blended)
    {
        if (inFront.Count == 0) return;
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(InFrontProjection(projection, InFrontDepthShare)));
        foreach (var item in CollectionsMarshal.AsSpan(inFront))
        {
            bool blend = item.Material.IsTransparent;
            if (blend ? !blended : !solids) continue;
            if (blend) Rlgl.DisableDepthMask();
            DrawMesh(item.Mesh, item.Material, item.Renderer.Transform.LocalToWorldMatrix);
            if (blend) Rlgl.EnableDepthMask();
        }
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
    }

    private const float InFrontDepthShare = 0.002f;
    private const int InFrontBlendedQueue = 100000;

    /// <summary>Maps clip depth z to share * z + (share - 1) * w: normalised depth [-1, 1] becomes [-1, -1 + 2 share].</summary>
    internal static Matrix4x4 InFrontProjection(in Matrix4x4 p, float share)
    {
        var q = p;
        q.M13 = share * p.M13 + (share - 1f) * p.M14;
        q.M23 = share * p.M23 + (share - 1f) * p.M24;
        q.M33 = share * p.M33 + (share - 1f) * p.M34;
        q.M43 = share * p.M43 + (share - 1f) * p.M44;
        return q;
    }

    private void DrawParticles(RenderWorld world, Engine.Camera camera)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        var right = camera.Transform.Right * 0.5f;
        var up = camera.Transform.Up * 0.5f;
        Rlgl.DisableBackfaceCulling();
        for (int s = 0; s < systems.Count; s++)
        {
            var particles = systems[s].Particles;
            if (particles.Length == 0 || !systems[s].IsActiveAndEnabled) continue;
            Rlgl.CheckRenderBatchLimit(particles.Length * 4);
            // Looked up each time: an idle texture may have been released and uploaded again since.
            Rlgl.SetTexture(textures.Get(particleDot).Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in particles)
            {
                var c = ColorBytes.ToRaylib(p.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                var r = right * p.Size;
                var u = up * p.Size;
                Vertex(p.Position - r - u, 0, 1);
                Vertex(p.Position + r - u, 1, 1);
                Vertex(p.Position + r + u, 1, 0);
                Vertex(p.Position - r + u, 0, 0);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Outlines show through walls, so they are drawn (and their models posed) wherever they lie in the view.</summary>
    private void DrawOutlines(RenderWorld world, in Frustum frustum)
    {
        var outlines = world.Outlines;
        if (outlines.Count == 0) return;
        Rlgl.DisableDepthTest();
        for (int i = 0; i < outlines.Count; i++)
        {
            var o = outlines[i];
            if (!o.IsActiveAndEnabled) continue;
            flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorBytes.ToRaylib(o.Color);
            foreach (var r in o.CollectRenderers())
            {
                if (r.Mesh == null || !r.IsActiveAndEnabled || !frustum.Intersects(r.WorldBounds) || !meshes.TryGet(r.Mesh, out var gpu)) continue;
                r.Stamp?.MarkDrawn();
                Raylib.DrawMesh(gpu, flatMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
            }
        }
        Rlgl.EnableDepthTest();
    }

    private void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Raylib.BeginMode3D(placeholderCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullGlFront);
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullGlBack);
        Raylib.EndMode3D();
    }

    private void RenderIcon(IconRequest request)
    {
        int size = request.Size;
        if (!iconTargets.TryGetValue(size, out var target))
        {
            target = Raylib.LoadRenderTexture(size, size);
            iconTargets[size] = target;
        }
        var framing = IconFraming.Fit(request.Model, request.ViewDirection);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        foreach (var shader in UseLights(0).All)
            shader.SetScene(new Vector3(0.45f), Vector3.Normalize(new Vector3(0.4f, -0.7f, 0.6f)), new Vector3(0.75f), framing.Center - framing.Forward * 10f, Vector4.Zero, Vector2.One);
        Begin3D(framing.ViewMatrix, framing.ProjectionMatrix);
        var toRoot = IconFraming.ModelToRoot(request.Model);
        foreach (var (renderer, matrix) in IconFraming.IconParts(request.Model, toRoot))
            foreach (var m in renderer.DrawMaterials)
                if (m != null) DrawMesh(renderer.Mesh!, m, matrix);
        End3D();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var colors = Raylib.LoadImageColors(image);
        var pixels = request.Sprite.Texture.Pixels;
        for (int i = 0; i < pixels.Length; i++)
        {
            var c = colors[i];
            pixels[i] = ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | c.A;
        }
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        request.Sprite.Texture.MarkChanged();
    }

    /// <summary>A round spot fading at the rim, so particles read as sparks rather than squares.</summary>
    private static Engine.Texture2D SoftDot(int size)
    {
        var t = new Engine.Texture2D("particle", size, size) { Repeat = false };
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                float a = MathUtil.Clamp01(1f - d);
                t.SetPixel(x, y, Engine.Color.White.WithAlpha(MathF.Sqrt(a)));
            }
        return t;
    }

    public void Dispose()
    {
        foreach (var t in iconTargets.Values) Raylib.UnloadRenderTexture(t);
        iconTargets.Clear();
        foreach (var t in viewTargets.Values) Raylib.UnloadRenderTexture(t);
        viewTargets.Clear();
        meshes.Dispose();
        textures.Dispose();
        // The materials only borrow our shaders and cached textures: free just their map arrays.
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(cutMaterial.Maps);
        Raylib.MemFree(litInstancedMaterial.Maps);
        Raylib.MemFree(cutInstancedMaterial.Maps);
        Raylib.MemFree(flatMaterial.Maps);
        foreach (var shaders in litByLights) shaders?.Dispose();
        flat.Dispose();
    }
}
