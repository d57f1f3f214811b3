using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine.Rendering;
using EngineCamera = Stillpoint.Engine.Rendering.Camera;
using EngineMaterial = Stillpoint.Engine.Rendering.Material;

namespace Stillpoint.Desktop.Rendering;

/// <summary>The 3D picture: opaque batches, then glass back to front in runs of one mesh and material, then particles and bullets.</summary>
public sealed unsafe partial class DesktopRenderer
{
    private int _preparedFor = -1;

    private void DrawScene(EngineCamera cam, Light? light, bool shadows, Matrix4x4 lightVp, int width, int height, int glass, int quality)
    {
        var ct = cam.transform;
        var pos = ct.position;
        var fwd = ct.forward;
        var up = ct.up;
        Raylib.BeginMode3D(new Camera3D(pos, pos + fwd, up, cam.fieldOfView, CameraProjection.Perspective));
        float aspect = height > 0 ? width / (float)height : 1f;
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.fieldOfView * MathF.PI / 180f, aspect,
            MathF.Max(0.001f, cam.nearClipPlane), MathF.Max(cam.nearClipPlane + 0.01f, cam.farClipPlane)));

        GatherLighting(pos, light, shadows, lightVp);
        bool fog = _lighting.fogDensity > 0f;
        int setting = quality * 4 + (shadows ? 2 : 0) + (fog ? 1 : 0);
        if (setting != _preparedFor)
        {
            // A new level, shadow or fog setting (a scene load, the settings popup): all its cases now, none in play.
            _preparedFor = setting;
            _programs.Prepare(quality, shadows, fog);
        }

        int drawn = 0;
        for (int k = 0; k < _batches.Count; k++)
        {
            var b = _batches[_batchOrder[k]];
            bool instanced = b.count > 1;
            int mask = PickPoints(b.centre, b.radius, out int points);
            var program = _programs.Lit(instanced, quality, points, shadows, fog, IsGlow(b.material));
            program.SetFrame(_lighting, _frame);
            program.SetPoints(_lighting, _picked, mask);
            program.SetMaterial(b.material);
            if (b.mirrored) Rlgl.SetCullFace(0);
            if (!instanced) Raylib.DrawMesh(b.gpu.mesh, program.material, b.transforms[0]);
            else fixed (Matrix4x4* t = b.transforms) Raylib.DrawMeshInstanced(b.gpu.mesh, program.material, t, b.count);
            if (b.mirrored) Rlgl.SetCullFace(1);
            drawn += b.count;
        }

        passTimer.Mark(PassTimer.Pass.Opaque);
        if (glass > 0)
        {
            Array.Sort(_sortKeys, _sortItems, 0, glass);
            var list = RenderRegistry.renderers;
            Rlgl.DisableDepthMask();
            // Premultiplied: glass darkens what is behind by its alpha and adds its reflections on top.
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            for (int k = 0; k < glass; )
            {
                var r = list[_sortItems[k]];
                var gpu = GpuMesh.Of(r.mesh!, _uploaded);
                if (gpu is null) { k++; continue; }
                gpu.lastUsedFrame = _frame;
                var mesh = r.mesh!;
                var material = r.material!;
                // Panes of one mesh and material next to each other in the order go in one call; a two-sided body
                // draws its inner faces before its outer ones, so it goes alone.
                int run = 0;
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                do
                {
                    var world = list[_sortItems[k]].transform.localToWorldMatrix;
                    var centre = Vector3.Transform((mesh.boundsMin + mesh.boundsMax) * 0.5f, world);
                    var reach = new Vector3((mesh.boundsMax - mesh.boundsMin).Length() * 0.5f * MaxScale(world));
                    min = Vector3.Min(min, centre - reach);
                    max = Vector3.Max(max, centre + reach);
                    if (run == _glassRun.Length) Array.Resize(ref _glassRun, run * 2);
                    _glassRun[run++] = Matrix4x4.Transpose(world);
                    k++;
                } while (!material.twoSided && k < glass && list[_sortItems[k]].mesh == mesh && list[_sortItems[k]].material == material);
                int mask = PickPoints((min + max) * 0.5f, (max - min).Length() * 0.5f, out int points);
                var program = _programs.Glass(run > 1, quality, points, fog);
                program.SetFrame(_lighting, _frame);
                program.SetPoints(_lighting, _picked, mask);
                program.SetMaterial(material);
                if (run > 1)
                {
                    fixed (Matrix4x4* t = _glassRun) Raylib.DrawMeshInstanced(gpu.mesh, program.material, t, run);
                }
                else if (material.twoSided)
                {
                    // Inner faces first, then outer, for glass bodies that show their far side.
                    Rlgl.SetCullFace(0);
                    Raylib.DrawMesh(gpu.mesh, program.material, _glassRun[0]);
                    Rlgl.SetCullFace(1);
                    Raylib.DrawMesh(gpu.mesh, program.material, _glassRun[0]);
                }
                else Raylib.DrawMesh(gpu.mesh, program.material, _glassRun[0]);
                drawn += run;
            }
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
        }
        lastDrawCount = drawn;

        ParticleDrawer.Draw(RenderRegistry.particleSystems, pos, fwd, ct.right, up);
        StreakDrawer.Draw(RenderRegistry.streaks, pos, fwd, ct.right, up);
        Raylib.EndMode3D();
        passTimer.Mark(PassTimer.Pass.Glass);
    }

    /// <summary>A material that only glows (lamps, strips, sights) needs no lighting at all.</summary>
    private static bool IsGlow(EngineMaterial m)
    {
        float glow = (m.emission.r + m.emission.g + m.emission.b) * m.emissionIntensity;
        return glow > 0f && glow >= (m.color.r + m.color.g + m.color.b) * 0.95f;
    }

    private static float MaxScale(in Matrix4x4 m) => MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
}
