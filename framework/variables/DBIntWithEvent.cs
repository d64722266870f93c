using BaseArchitecture.Events;

namespace BaseArchitecture.Variables;

/// <summary>A persistent integer that saves, then invokes <see cref="ValueChanged"/>, after every set or change; loading announces nothing.</summary>
public class DBIntWithEvent : DBInt
{
    private ChangeChannel changeChannel;

    /// <summary>The event invoked after every set (required).</summary>
    public GameEvent? ValueChanged { get; set; }

    public override void SetValue(int newValue)
    {
        base.SetValue(newValue);
        changeChannel.Raise(ValueChanged, this);
    }

    public void AddListener(Action handler) => changeChannel.Subscribe(ValueChanged, this, handler);

    public void RemoveListener(Action handler) => changeChannel.Unsubscribe(ValueChanged, handler);
}
