using Vorlan.Platform.Scene;

namespace Vorlan;

/// <summary>The base of every screen: the manager shows and hides screens through it.</summary>
public class BaseViewController : Component
{
    public ViewType viewType;

    public ViewType ViewType => viewType;

    public virtual void OnShow()
    {
    }

    public virtual void OnClose()
    {
    }
}
