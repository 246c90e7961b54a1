using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Rendering;

/// <summary>
/// A perspective camera at its object's position, looking along the object's forward axis (+z
/// unrotated) with +x to the right of the picture and +y up. Screen points are window pixels
/// from the top left corner; their depth is the distance in front of the camera along its axis.
/// </summary>
public sealed class SceneCamera : Component
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>The vertical field of view in degrees; the horizontal one follows the window's shape.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>What fills the window behind the scene when there is no gradient background.</summary>
    public Vector4 ClearColor { get; set; } = new(0.18f, 0.2f, 0.25f, 1f);

    /// <summary>A gradient material drawn behind everything; its colours may change every frame.</summary>
    public Material? Background { get; set; }

    /// <summary>Whether the camera keeps a depth texture for effects that read it; the drawing does not depend on it.</summary>
    public bool RendersDepthTexture { get; set; }

    /// <summary>The main camera of the current app, or null while none is live.</summary>
    public static SceneCamera? Main => RenderScene.Of(App.Current).MainCamera;

    /// <summary>The camera's own frame: position and rotation, without the object's scale.</summary>
    public Matrix4x4 CameraToWorld => Matrix4x4.CreateFromQuaternion(Owner.Rotation) * Matrix4x4.CreateTranslation(Owner.Position);

    /// <summary>Carries world points into the camera's frame (x right, y up, z the depth ahead).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            Matrix4x4.Invert(CameraToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>The world point shown at the window pixel (x, y), <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var size = App.Screen;
        var halfHeight = MathF.Tan(FieldOfView * 0.5f * DegreesToRadians) * screen.Z;
        var halfWidth = halfHeight * size.Aspect;
        var across = ((2f * screen.X / size.Width) - 1f) * halfWidth;
        var up = (1f - (2f * screen.Y / size.Height)) * halfHeight;
        return Vector3.Transform(new Vector3(across, up, screen.Z), CameraToWorld);
    }

    /// <summary>The window pixel where the world point appears, with its depth in front of the camera as z.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var size = App.Screen;
        var local = Vector3.Transform(world, WorldToCamera);
        var halfHeight = MathF.Tan(FieldOfView * 0.5f * DegreesToRadians) * local.Z;
        var halfWidth = halfHeight * size.Aspect;
        var x = ((local.X / halfWidth) + 1f) * 0.5f * size.Width;
        var y = (1f - (local.Y / halfHeight)) * 0.5f * size.Height;
        return new Vector3(x, y, local.Z);
    }

    protected override void OnEnabled() => RenderScene.Of(App).Add(this);

    protected override void OnDisabled() => RenderScene.Of(App).Remove(this);
}
