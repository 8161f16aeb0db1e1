using Engine.Core;

namespace Game.UI;

/// <summary>
/// A window over the screen that pops in when it opens and shrinks away when it closes. It starts
/// closed; it takes no presses while it goes, so a second press on its buttons cannot act twice.
/// </summary>
public abstract class PopUpWindow : Component, IBackClosable
{
    private static readonly Action _nothing = static () => { };

    private WindowAnimation _animation = null!;

    /// <summary>Open and not on its way out.</summary>
    public bool IsShown => _animation.IsShown;

    protected bool HasAnimation { get; private set; }

    public abstract void CloseByBack();

    /// <summary>Part of each window's scene wiring.</summary>
    protected void SetAnimation(WindowAnimation animation)
    {
        _animation = animation;
        HasAnimation = true;
    }

    protected void Open() => _animation.Show();

    protected void Close()
    {
        if (IsShown)
        {
            _animation.Hide(_nothing);
        }
    }

    /// <summary>Every window is closed until it is asked for.</summary>
    protected override void OnCreate() => SceneObject.SetActive(false);
}
