using System.Numerics;
using System.Reflection;

namespace Vorlan;

/// <summary>
/// One obstacle of a platform template as authored: its kind, its place on the platform and the
/// value of every setting of its controller's configuration group (the controller's default where
/// the file gives none).
/// </summary>
public sealed record ObstacleData(ObstacleKind Kind, Vector3 Position, IReadOnlyList<(string Name, float Value)> Settings)
{
    private const string KindField = "type";
    private const string PositionField = "position";

    /// <summary>The controller that moves an obstacle of the kind.</summary>
    public static Type ControllerType(ObstacleKind kind) => kind switch
    {
        ObstacleKind.Saw => typeof(SawObstacleController),
        ObstacleKind.Spinner => typeof(SpinnerObstacleController),
        _ => typeof(SwingerObstacleController),
    };

    /// <summary>The designer settings of a controller type, in declaration order.</summary>
    public static List<FieldInfo> SettingFields(Type controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        var fields = new List<FieldInfo>();
        foreach (var field in controller.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (field.GetCustomAttribute<SettingsGroupAttribute>() is { IsConfiguration: true })
            {
                fields.Add(field);
            }
        }

        return fields;
    }

    /// <summary>Reads one entry; an unknown setting, a value out of its range or a minimum above its maximum names the field.</summary>
    public static ObstacleData Read(ContentNode node)
    {
        var kind = node.Field(KindField).Enum<ObstacleKind>();
        var position = node.Field(PositionField).Vector3();
        var type = ControllerType(kind);
        var fields = SettingFields(type);
        foreach (var name in node.FieldNames())
        {
            if (name != KindField && name != PositionField && !fields.Exists(f => f.Name == name))
            {
                throw node.Field(name).Error($"is not a setting of a {kind}; its settings are {string.Join(", ", fields.Select(f => f.Name))}");
            }
        }

        var defaults = Activator.CreateInstance(type)!;
        var settings = new List<(string, float)>();
        foreach (var field in fields)
        {
            var fallback = Convert.ToSingle(field.GetValue(defaults), System.Globalization.CultureInfo.InvariantCulture);
            settings.Add((field.Name, node.Has(field.Name) ? ReadSetting(node.Field(field.Name), field) : fallback));
        }

        CheckPairs(node, settings);
        return new ObstacleData(kind, position, settings);
    }

    /// <summary>Gives a controller the authored settings.</summary>
    public void ApplyTo(object controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        foreach (var (name, value) in Settings)
        {
            var field = controller.GetType().GetField(name)!;
            field.SetValue(controller, field.FieldType == typeof(int) ? (object)(int)value : value);
        }
    }

    private static float ReadSetting(ContentNode node, FieldInfo field)
    {
        if (field.FieldType == typeof(int))
        {
            var whole = node.Int();
            if (field.GetCustomAttribute<AuthoredRangeAttribute>() is { } range && (whole < range.Min || whole > range.Max))
            {
                throw node.Error($"must lie between {range.Min} and {range.Max}, not {whole}");
            }

            return whole;
        }

        var value = node.Float();
        return value >= 0f ? value : throw node.Error($"must not be negative, not {value}");
    }

    /// <summary>A draw between minX and maxX needs minX above 0 (a speed of 0 never arrives) and not above maxX.</summary>
    private static void CheckPairs(ContentNode node, List<(string Name, float Value)> settings)
    {
        foreach (var (name, value) in settings)
        {
            if (!name.StartsWith("min", StringComparison.Ordinal))
            {
                continue;
            }

            var maxName = "max" + name[3..];
            var max = settings.Find(s => s.Name == maxName);
            if (max.Name is null)
            {
                continue;
            }

            var at = node.Has(name) ? node.Field(name) : node;
            if (value <= 0f)
            {
                throw at.Error($"{name} must be above 0, not {value}");
            }

            if (value > max.Value)
            {
                throw at.Error($"{name} ({value}) must not be above {maxName} ({max.Value})");
            }
        }
    }
}
