namespace Engine.UI;

/// <summary>Called on the focused control when the keyboard or a gamepad presses it (Enter, Space, the A button).</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
