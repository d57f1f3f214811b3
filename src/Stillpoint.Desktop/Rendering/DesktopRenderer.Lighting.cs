using System.Numerics;
using Stillpoint.Engine.Rendering;
using EngineColor = Stillpoint.Engine.UI.Color;

namespace Stillpoint.Desktop.Rendering;

/// <summary>The frame's lighting for the programs: the sun, ambient and fog, and the point lights that reach each draw.</summary>
public sealed partial class DesktopRenderer
{
    private void GatherLighting(Vector3 viewPos, Light? light, bool shadows, Matrix4x4 lightVp)
    {
        var f = _lighting;
        bool sun = light is not null && light.type == LightType.Directional;
        f.viewPos = viewPos;
        f.lightDir = sun ? Vector3.Normalize(light!.transform.forward) : -Vector3.UnitY;
        f.lightColor = sun ? Scale(light!.color, light.intensity) : Vector3.Zero;
        f.ambient = Scale(RenderSettings.ambientColor, 1f);
        f.fogColor = Scale(RenderSettings.fogColor, 1f);
        f.fogDensity = MathF.Max(0f, RenderSettings.fogDensity);
        f.shadows = shadows;
        f.shadowTexel = 1f / ShadowMap.Size;
        f.shadowOffset = 1.5f * 2f * ShadowHalfExtent / ShadowMap.Size;
        f.shadowDepthTexture = _shadowMap.target.Depth.Id;
        f.lightVp = lightVp;
        int points = 0;
        var lights = RenderRegistry.lights;
        for (int i = 0; i < lights.Count && points < LitProgram.MaxPointLights; i++)
        {
            var l = lights[i];
            if (l.type != LightType.Point) continue;
            f.pointPos[points] = new Vector4(l.transform.position, MathF.Max(0.01f, l.range));
            f.pointColor[points] = Scale(l.color, l.intensity);
            points++;
        }
        f.pointCount = points;
    }

    /// <summary>
    /// Fills <see cref="_picked"/> with the point lights whose range reaches a sphere; returns them as a bit mask
    /// (so a program sends them again only when the selection changes).
    /// </summary>
    private int PickPoints(Vector3 centre, float radius, out int count)
    {
        int mask = 0;
        count = 0;
        var f = _lighting;
        for (int i = 0; i < f.pointCount; i++)
        {
            var p = f.pointPos[i];
            float reach = p.W + radius;
            if (Vector3.DistanceSquared(new Vector3(p.X, p.Y, p.Z), centre) > reach * reach) continue;
            _picked[count++] = i;
            mask |= 1 << i;
        }
        return mask;
    }

    private static Vector3 Scale(EngineColor c, float k) => new(c.r * k, c.g * k, c.b * k);
}
