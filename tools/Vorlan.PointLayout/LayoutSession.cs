using System.Numerics;
using Vorlan.Platform.Core;
using Vorlan.Platform.Scene;

namespace Vorlan.PointLayout;

/// <summary>
/// One authoring session on one template: the template's markers as live objects under a root
/// carrying the layout component, the commands run on it, and the markers read back afterwards.
/// </summary>
public sealed class LayoutSession : IDisposable
{
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "vorlan-layout-" + Guid.NewGuid().ToString("N"));
    private readonly App app;
    private readonly PlatformTemplateData template;
    private readonly PointCreater creater;

    public LayoutSession(PlatformTemplateData template)
    {
        ArgumentNullException.ThrowIfNull(template);
        this.template = template;
        app = new App(new AppOptions { DataDirectory = dataFolder, LogToStandardError = false });
        using (app.Enter())
        {
            // The template's root stands at the origin, so world positions are the template's own.
            var root = new SceneObject($"Platform {template.PlatformID}");
            foreach (var (type, position) in template.Points)
            {
                var marker = new SceneObject(type.ToString(), root) { LocalPosition = position };
                marker.AddComponent<PointController>().pointType = type;
            }

            creater = root.AddComponent<PointCreater>();
        }
    }

    /// <summary>Runs one command; returns the world positions of the markers it laid.</summary>
    public IReadOnlyList<Vector3> Run(LayoutCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        using (app.Enter())
        {
            var before = creater.listPointObject.Count;
            if (command.Name == LayoutCommand.Delete)
            {
                creater.DeteleAllPoints();
                return [];
            }

            creater.startPosition = command.Start;
            creater.endPosition = command.End;
            creater.numberOfPoints = command.Points;
            creater.pointType = command.Type;
            if (command.CurvedLength is { } curved)
            {
                creater.curvedLength = curved;
            }

            switch (command.Name)
            {
                case LayoutCommand.Straight:
                    creater.CreateObjectsStraightLine();
                    break;
                case LayoutCommand.Left:
                    creater.CreateObjectsLeftCurved();
                    break;
                default:
                    creater.CreateObjectsRightCurved();
                    break;
            }

            return [.. creater.listPointObject.Skip(before).Select(marker => marker.Position)];
        }
    }

    /// <summary>The template as it stands now: every marker under the root in hierarchy order, the obstacles untouched.</summary>
    public PlatformTemplateData Result()
    {
        using (app.Enter())
        {
            var markers = new List<PointController>();
            creater.Owner.FindAllBelow(markers, includeInactive: true);
            var points = markers.Select(m => (m.PointType, m.Owner.LocalPosition)).ToList();
            return template with { Points = points };
        }
    }

    public void Dispose()
    {
        app.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A log file still held open stays in the temporary folder; nothing reads it.
        }
    }
}
