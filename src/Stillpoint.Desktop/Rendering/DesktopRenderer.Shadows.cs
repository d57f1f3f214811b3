using System.Numerics;
using Raylib_cs;
using Stillpoint.Engine.Rendering;
using EngineCamera = Stillpoint.Engine.Rendering.Camera;
using RlColor = Raylib_cs.Color;

namespace Stillpoint.Desktop.Rendering;

/// <summary>The shadow pass: the main light's depth map over a box around what the camera looks at, kept while nothing moved.</summary>
public sealed unsafe partial class DesktopRenderer
{
    // A box 28 units across around what the camera looks at: about 3 cm a texel, its edges filtered smooth.
    private const float ShadowHalfExtent = 14f;

    // The box moves in steps of 64 texels across the light's view, so a walking camera keeps the map (and its texel
    // grid, which then cannot crawl along shadow edges) until it has gone a step.
    private const float ShadowStep = 64f * 2f * ShadowHalfExtent / ShadowMap.Size;

    private Matrix4x4 ShadowPass(EngineCamera cam, Light light)
    {
        // An orthographic box around what the camera looks at, seen from the light.
        var dir = Vector3.Normalize(light.transform.forward);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var focus = Snap(cam.transform.position + cam.transform.forward * 10f, dir, up);
        const float half = ShadowHalfExtent;
        var eye = focus - dir * 60f;
        var view = Raymath.MatrixLookAt(eye, focus, up);
        var proj = Raymath.MatrixOrtho(-half, half, -half, half, 1f, 140f);
        var lightVp = Raymath.MatrixMultiply(view, proj);

        // Nothing that casts has moved and the light has not either: last frame's map still holds.
        _shadowCache.Begin(lightVp);
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (b.castShadows) _shadowCache.Add(b.gpu.mesh.VaoId, b.transforms.AsSpan(0, b.count));
        }
        for (int k = 0; k < _glassCount; k++)
        {
            var r = RenderRegistry.renderers[_sortItems[k]];
            if (!r.castShadows || GpuMesh.Of(r.mesh!, _uploaded) is not { } gpu) continue;
            var world = Matrix4x4.Transpose(r.transform.localToWorldMatrix);
            _shadowCache.Add(gpu.mesh.VaoId, new ReadOnlySpan<Matrix4x4>(in world));
        }
        if (!_shadowCache.End()) return lightVp;

        Raylib.BeginTextureMode(_shadowMap.target);
        Raylib.ClearBackground(RlColor.White);
        Raylib.BeginMode3D(new Camera3D(eye, focus, up, 45f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        // Both faces cast: thin rods and planks then leave whole shadows, not dotted ones.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _batches.Count; i++)
        {
            var b = _batches[i];
            if (!b.castShadows) continue;
            if (b.count == 1) Raylib.DrawMesh(b.gpu.mesh, _depthMaterial, b.transforms[0]);
            else fixed (Matrix4x4* t = b.transforms) Raylib.DrawMeshInstanced(b.gpu.mesh, _depthInstancedMaterial, t, b.count);
        }
        // Glass that casts shadows (enemy figures) joins one by one; there are few of them.
        for (int k = 0; k < _glassCount; k++)
        {
            var r = RenderRegistry.renderers[_sortItems[k]];
            if (!r.castShadows || GpuMesh.Of(r.mesh!, _uploaded) is not { } gpu) continue;
            Raylib.DrawMesh(gpu.mesh, _depthMaterial, Matrix4x4.Transpose(r.transform.localToWorldMatrix));
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        return lightVp;
    }

    /// <summary>A point moved onto the grid of <see cref="ShadowStep"/> laid across the light's view (and along it).</summary>
    private static Vector3 Snap(Vector3 p, Vector3 dir, Vector3 up)
    {
        var right = Vector3.Normalize(Vector3.Cross(dir, up));
        var u = Vector3.Cross(right, dir);
        static float S(float v) => MathF.Round(v / ShadowStep) * ShadowStep;
        return right * S(Vector3.Dot(p, right)) + u * S(Vector3.Dot(p, u)) + dir * S(Vector3.Dot(p, dir));
    }
}
