using BaseArchitecture.Events;

namespace Zephra.UI;

/// <summary>True while the shop is shown; remembers the last value and hands it at once to a late subscriber.</summary>
public sealed class ShopVisibilityEvent : GameEventWithParam<bool>
{
    public bool Current { get; private set; }
    public bool HasRaised { get; private set; }

    public override void Raise(bool visible)
    {
        Current = visible;
        HasRaised = true;
        base.Raise(visible);
    }

    public override void Subscribe(Action<bool> handler)
    {
        base.Subscribe(handler);
        if (HasRaised) handler(Current);
    }
}
