using System.Numerics;
using Vorlan.Platform.Scene;

namespace Vorlan.Tests.Support;

/// <summary>Places obstacles built from the game's own templates on the track of a running attempt.</summary>
public static class Obstacles
{
    private static readonly Lazy<PieceSettings> Pieces = new(() => GameContent.Load(GameContent.DefaultFolder, SoundBank.Shared).Pieces);

    /// <summary>Copies an obstacle of the kind, with the given settings, to a world place (or under a parent at that local place).</summary>
    public static T Place<T>(this Ingame ingame, ObstacleKind kind, Vector3 at, SceneObject? parent = null, params (string Name, float Value)[] settings)
        where T : Component => ingame.Driver.Within(() =>
        {
            var holder = SceneObject.CreateTemplate("Holder");
            new ObstacleTemplates(Pieces.Value).Add(holder, new ObstacleData(kind, Vector3.Zero, settings));
            var copy = holder.GetChild(0).Copy(parent);
            copy.LocalPosition = at;
            return copy.GetComponent<T>()!;
        });

    /// <summary>Runs one frame of the given length, longer than the host's own if need be.</summary>
    public static void RunFrame(this Ingame ingame, float seconds) => ingame.Driver.App.Loop.RunFrame(seconds);

    /// <summary>The signed angle in degrees of a rotation about the z axis.</summary>
    public static float AngleAboutZ(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
}
