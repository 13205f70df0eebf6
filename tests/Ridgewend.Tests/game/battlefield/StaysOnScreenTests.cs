/*
 * Checks that StaysOnScreen shifts a sign sideways until it lies inside the view with its margin,
 * and puts it back once there is room. Fixture hangs the sign one unit above a root at the given
 * x, a scene step applies the shift, and Ends measures the result in pixels.
 */
using System.Numerics;
using Ridgewend.Game.Battlefield;
using Ridgewend.Platform;

namespace Ridgewend.Tests.Game.Battlefield;

public class StaysOnScreenTests
{
    private static (Scene Scene, Camera Camera, SceneObject AttackSign) Fixture(float x)
    {
        var scene = new Scene();
        scene.Screen.Width = 540;
        scene.Screen.Height = 960;
        var cam = scene.CreateObject("Camera").AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Object.LocalPosition = new Vector3(0f, 0f, -6f);
        scene.MainCamera = cam;
        var root = scene.CreateObject("Root");
        root.LocalPosition = new Vector3(x, 0f, 0f);
        var attackSign = scene.CreateObject("AttackSign", root);
        attackSign.LocalPosition = new Vector3(0f, 1f, 0f);
        attackSign.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        attackSign.AddComponent(new StaysOnScreen { HalfWidth = 1f, Margin = 8f });
        return (scene, cam, attackSign);
    }

    /// <summary>
    /// The 1f repeats the HalfWidth given in Fixture and must follow it; with the scale of 0.5 the
    /// sign reaches half a unit to either side.
    /// </summary>
    private static (float Lo, float Hi) Ends(Camera cam, SceneObject attackSign)
    {
        var half = attackSign.Right * (1f * attackSign.LossyScale.X);
        float a = cam.WorldToScreenPoint(attackSign.WorldPosition - half).X, b = cam.WorldToScreenPoint(attackSign.WorldPosition + half).X;
        return (MathF.Min(a, b), MathF.Max(a, b));
    }

    [Theory]
    [InlineData(-4f)]
    [InlineData(4f)]
    public void An_attack_sign_over_the_edge_of_the_view_slides_in_to_the_margin(float x)
    {
        var (scene, cam, attackSign) = Fixture(x);
        scene.Step(1f / 60f);
        var (lo, hi) = Ends(cam, attackSign);
        Assert.InRange(lo, 7.5f, 540f);
        Assert.InRange(hi, 0f, 532.5f);
        // One end has to rest on the margin, at 8 or at 540 - 8 = 532, so a sign pushed further in
        // than needed fails too.
        Assert.True(MathF.Abs(lo - 8f) < 0.5f || MathF.Abs(hi - 532f) < 0.5f, $"ends at {lo}..{hi}");
        Assert.Equal(0f, attackSign.LocalPosition.Y - 1f, 4);
    }

    [Fact]
    public void An_attack_sign_in_view_stays_where_it_was_put_and_returns_there_when_its_army_moves_back()
    {
        var (scene, _, attackSign) = Fixture(4f);
        scene.Step(1f / 60f);
        Assert.NotEqual(0f, attackSign.LocalPosition.X);
        attackSign.Parent!.LocalPosition = Vector3.Zero;
        scene.Step(1f / 60f);
        // The shift has to start from the position the sign was given, not from the last shifted
        // one, or x would not return to 0.
        Assert.Equal(new Vector3(0f, 1f, 0f), attackSign.LocalPosition);
    }
}
