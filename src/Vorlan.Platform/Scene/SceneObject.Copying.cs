using System.Numerics;
using Vorlan.Platform.Core;

namespace Vorlan.Platform.Scene;

/// <summary>Copying object trees: the entry points, and the steps the copier uses to assemble a copy before it runs.</summary>
public sealed partial class SceneObject
{
    /// <summary>Copies this tree (a template or a live object) as a new live tree, keeping its local pose.</summary>
    public SceneObject Copy(SceneObject? newParent = null) =>
        ObjectCopier.Copy(this, TargetStage(newParent), newParent, null, null);

    /// <summary>Copies this tree as a new live tree placed at a world position and rotation.</summary>
    public SceneObject CopyAt(Vector3 position, Quaternion rotation, SceneObject? newParent = null) =>
        ObjectCopier.Copy(this, TargetStage(newParent), newParent, position, rotation);

    /// <summary>Creates a detached live object for a copy being assembled.</summary>
    internal static SceneObject CreateDetached(string name, Stage stage) => new(name, stage, template: false);

    /// <summary>Links an assembled copy under this object without running anything yet.</summary>
    internal void AppendAssembledChild(SceneObject child, bool active)
    {
        child.parent = this;
        child.isActive = active;
        children.Add(child);
    }

    internal void SetAssembledActive(bool active) => isActive = active;

    /// <summary>Attaches an assembled copy to the live tree; its components are then created and enabled by the caller.</summary>
    internal void AttachAssembled(SceneObject? newParent)
    {
        parent = newParent;
        if (newParent is null)
        {
            Stage!.AddRoot(this);
        }
        else
        {
            newParent.children.Add(this);
            SetSceneName(newParent.SceneName);
        }

        MarkWorldDirty();
    }

    /// <summary>Sets the effective flags of an attached copy, top down, without lifecycle calls.</summary>
    internal void SettleActiveFlags()
    {
        IsActiveInScene = IsActive && !IsTemplate && (parent?.IsActiveInScene ?? true);
        foreach (var child in children)
        {
            child.SettleActiveFlags();
        }
    }

    private static Stage TargetStage(SceneObject? newParent)
    {
        if (newParent is not null && (newParent.IsTemplate || newParent.IsDestroyed))
        {
            throw new InvalidOperationException($"A copy cannot be placed under the template or destroyed object '{newParent.Name}'");
        }

        return newParent?.Stage ?? App.Current.Stage;
    }
}
