namespace Vorlan;

/// <summary>What kind of ball a point marker places.</summary>
public enum PointType
{
    Destroyer_Ball_Point = 0,
    Builder_Ball_Point = 1,
}
