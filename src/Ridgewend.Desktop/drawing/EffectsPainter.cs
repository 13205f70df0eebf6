using System.Numerics;
using Ridgewend.Platform;
using Rl = Raylib_cs.Raylib;

namespace Ridgewend.Desktop.Drawing;

/// <summary>
/// Draws what is not a mesh inside the 3D pass: the particles of every shown particle system and the scene's
/// debug lines. Particles without a material are tumbling squares; with one, small cubes in the material's
/// colour. Both fade as their system says. The world is drawn mirrored in x (see <see cref="SceneRenderer"/>),
/// and so is everything here.
/// </summary>
internal sealed class EffectsPainter
{
    // How fast a square particle tumbles, in degrees per second of its life.
    private const float TumbleRate = 420f;
    private readonly List<ParticleSystem> _systems = new();

    /// <summary>Draws the particles and the debug lines, then clears the lines: they last one frame.
    /// Call between BeginMode3D and EndMode3D.</summary>
    public void Draw(Scene scene)
    {
        _systems.Clear();
        for (int i = 0; i < scene.Roots.Count; i++)
            scene.Roots[i].GetComponentsInChildren(_systems);
        for (int i = 0; i < _systems.Count; i++)
        {
            var system = _systems[i];
            if (system.Enabled && system.Count > 0)
                DrawParticles(system);
        }
        var lines = scene.Debug.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            Rl.DrawLine3D(Flip(line.From), Flip(line.To), UiPainter.ToRl(line.Color));
        }
    }

    private static void DrawParticles(ParticleSystem system)
    {
        var material = system.Material;
        foreach (ref readonly var p in system.Particles)
        {
            var color = system.ColorAt(p.Lifetime > 0f ? p.Age / p.Lifetime : 1f);
            if (material != null)
            {
                var m = material.Color;
                color = new Color(color.R * m.R, color.G * m.G, color.B * m.B, color.A * m.A);
            }
            if (color.A <= 0.004f)
                continue;
            var rl = UiPainter.ToRl(color);
            if (material != null)
                Rl.DrawCube(Flip(p.Position), p.Size, p.Size, p.Size, rl);
            else
                DrawSquare(p, rl);
        }
    }

    private static void DrawSquare(in ParticleSystem.Particle p, Raylib_cs.Color color)
    {
        // Each particle turns about its own axis, picked from its spin, so a burst glitters rather than flickers.
        float spin = p.Spin * MathX.Deg2Rad;
        var axis = Vector3.Normalize(new Vector3(MathF.Cos(spin), 0.6f, MathF.Sin(spin)));
        var turn = Quaternion.CreateFromAxisAngle(axis, (p.Spin + p.Age * TumbleRate) * MathX.Deg2Rad);
        float h = p.Size * 0.5f;
        var right = Vector3.Transform(new Vector3(h, 0f, 0f), turn);
        var up = Vector3.Transform(new Vector3(0f, h, 0f), turn);
        var a = Flip(p.Position - right - up);
        var b = Flip(p.Position + right - up);
        var c = Flip(p.Position + right + up);
        var d = Flip(p.Position - right + up);
        Rl.DrawTriangle3D(a, b, c, color);
        Rl.DrawTriangle3D(a, c, d, color);
    }

    private static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);
}
