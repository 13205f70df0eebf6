using System.Numerics;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>Keeps a canvas placed in the world square to the view, turning it in all three axes: its forward axis
/// points along the line from the camera through it, so it reads the right way round from the camera. The scene has
/// no such canvas (its canvases lie on the screen, and the armies' strength labels are drawn facing the viewer by the
/// renderer itself); it is for a panel a designer hangs in the world.</summary>
public sealed class LookAtMainCamera : Component
{
    /// <summary>The camera it faces, taken before its first frame.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>The panel's canvas on the same object, if it has one, taken before its first frame.</summary>
    public Canvas? Canvas { get; private set; }

    protected internal override void OnStart()
    {
        Camera = Scene.MainCamera;
        Canvas = Object.GetComponent<Canvas>();
    }

    protected internal override void OnUpdate()
    {
        if (Camera == null || Camera.IsRemoved)
            return;
        var o = Object;
        o.WorldRotation = MathX.LookRotation(o.WorldPosition - Camera.Object.WorldPosition, Vector3.UnitY);
    }
}
