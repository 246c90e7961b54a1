/*
 * Checks ObstacleRow, which gives the distances from a row of evenly spaced cells to an obstacle,
 * against the distance measured from each cell to the shape's nearest point. Boxes turned and
 * scaled in several ways and a sphere are each crossed by rows in front of, through and behind
 * them. For a number of reaches it also checks that the range of cells from Bound leaves out no
 * cell that lies closer than the reach.
 */
using System.Numerics;
using Vorlan.Platform.Hosting;
using Vorlan.Platform.Physics;
using Vorlan.Platform.Scene;

namespace Vorlan.Tests.autoplay;

public class ObstacleRowTests
{
    /// <summary>
    /// 37 cells at 0.25 have 36 gaps, 9 units in all, so a row starting at x = -4.5 ends at 4.5.
    /// </summary>
    private const int Cells = 37;
    private const float CellWidth = 0.25f;
    private static readonly float[] Reaches = [0.3f, 1.1f, 2.4f];

    public static TheoryData<bool, Vector3, Vector3, Vector3> Obstacles => new()
    {
        // sphere?, position, euler, scale
        { false, new(0f, 1f, 40f), Vector3.Zero, new(6f, 2f, 1f) },
        { false, new(1.5f, 1f, 40f), new(0f, 30f, 0f), new(8f, 0.5f, 0.5f) },
        { false, new(-2f, 0.5f, 40.3f), new(20f, 75f, 10f), new(3f, 1f, 2f) },
        { false, new(0f, 1f, 40f), new(0f, 90f, 0f), new(5f, 1f, 0.3f) },
        { true, new(2f, 1f, 40f), Vector3.Zero, new(3f) },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Distances_along_a_row_match_the_probes_and_the_bound_holds_every_cell_within_reach(bool sphere, Vector3 position, Vector3 euler, Vector3 scale)
    {
        using var driver = TestDriver.Boot(_ => { });
        driver.Within(() =>
        {
            var target = new SceneObject("obstacle") { Position = position, LocalEulerAngles = euler, LocalScale = scale };
            CollisionVolume collider = sphere ? target.AddComponent<SphereVolume>() : target.AddComponent<BoxVolume>();
            Assert.True(collider.TryGetShape(out var shape));

            // Seventeen rows from 36 to 44, on both sides of the obstacles, which lie at or near z
            // = 40.
            for (var z = 36f; z <= 44f; z += 0.5f)
            {
                var rowStart = new Vector3(-4.5f, 0.8f, z);
                var row = new ObstacleRow(in shape, rowStart, CellWidth);
                foreach (var reach in Reaches)
                {
                    row.Bound(reach, 0, Cells - 1, out var first, out var last);
                    for (var cell = 0; cell < Cells; cell++)
                    {
                        var probe = rowStart with { X = rowStart.X + (cell * CellWidth) };
                        var distance = Vector3.Distance(shape.NearestPoint(probe), probe);
                        Assert.True(MathF.Abs(row.Distance(cell) - distance) < 1e-4f, $"cell {cell} at z {z}: {row.Distance(cell)} against the probe's {distance}");
                        // The check goes one way: a cell within reach must be in the range, but
                        // the range may also hold cells farther off.
                        if (distance < reach)
                        {
                            Assert.InRange(cell, first, last);
                        }
                    }
                }
            }
        });
    }
}
