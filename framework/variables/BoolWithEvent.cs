using BaseArchitecture.Events;

namespace BaseArchitecture.Variables;

/// <summary>A shared flag that invokes <see cref="ValueChanged"/> after every set, changed value or not.</summary>
public class BoolWithEvent : Bool
{
    private ChangeChannel changeChannel;

    /// <summary>The event invoked after every set (required).</summary>
    public GameEvent? ValueChanged { get; set; }

    public override void SetValue(bool newValue)
    {
        base.SetValue(newValue);
        changeChannel.Raise(ValueChanged, this);
    }

    public void AddListener(Action handler) => changeChannel.Subscribe(ValueChanged, this, handler);

    public void RemoveListener(Action handler) => changeChannel.Unsubscribe(ValueChanged, handler);
}
