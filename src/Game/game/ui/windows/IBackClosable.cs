namespace Game.UI;

/// <summary>
/// A window that "back" (Esc, a gamepad's back button) closes: it goes the way its own way out
/// (its close cross, its no) would take it, sound and all.
/// </summary>
public interface IBackClosable
{
    /// <summary>Open and not on its way out.</summary>
    bool IsShown { get; }

    void CloseByBack();
}
