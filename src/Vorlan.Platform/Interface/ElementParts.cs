/*
 * Walks a scene object's component list once and returns a snapshot of its interface parts, with
 * null for a kind that has no usable component; later changes to the object don't reach a snapshot
 * already taken.
 */
using Vorlan.Platform.Scene;

namespace Vorlan.Platform.Interface;

/// <summary>The enabled interface components of one object, gathered in one look at its component list.</summary>
internal readonly record struct ElementParts(Widget? Widget, OpacityGroup? Group, Picture? Picture, Label? Label, Button? Button, TextField? Field, ScrollList? List)
{
    public static ElementParts Of(SceneObject node)
    {
        Widget? widget = null;
        OpacityGroup? group = null;
        Picture? picture = null;
        Label? label = null;
        Button? button = null;
        TextField? field = null;
        ScrollList? list = null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Filtering before the switch keeps a disabled or destroyed component from taking a
            // slot, so an enabled label behind a disabled one is still found.
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }

            // The first match in list order wins, since ??= leaves a filled slot alone: of two
            // enabled labels the second is ignored. Components of other types match no case.
            switch (component)
            {
                case Widget w: widget ??= w; break;
                case OpacityGroup g: group ??= g; break;
                case Picture p: picture ??= p; break;
                case Label l: label ??= l; break;
                case Button b: button ??= b; break;
                case TextField f: field ??= f; break;
                case ScrollList s: list ??= s; break;
            }
        }

        return new ElementParts(widget, group, picture, label, button, field, list);
    }
}
