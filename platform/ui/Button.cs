namespace Zephra.Platform.UI;

/// <summary>A control that runs its click listeners when a press that began on it is released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    internal override void OnPointerClick() => OnClick.Invoke();
}
