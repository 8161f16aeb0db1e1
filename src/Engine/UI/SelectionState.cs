namespace Engine.UI;

/// <summary>How a control looks: which colour of its <see cref="ColorBlock"/> tints its graphic.</summary>
public enum SelectionState
{
    Normal,

    /// <summary>A pointer is over it.</summary>
    Highlighted,

    /// <summary>It has the keyboard's focus and no pointer is over it.</summary>
    Selected,

    /// <summary>It took a press and the pointer is still over it.</summary>
    Pressed,

    /// <summary>It, or a canvas group above it, is not interactable.</summary>
    Disabled,
}
