using Engine.UI;
using Game.UI;

namespace Game.Tests.UI;

public sealed class SkinShopTests : IDisposable
{
    private readonly GameRig _rig = GameRig.Race();

    public void Dispose() => _rig.Dispose();

    private SelectSkinWindow Shop => _rig.Interface.Shop.Window;

    [Fact]
    public void The_shop_button_opens_the_shop_on_the_worn_skin()
    {
        _rig.Host.RunFor(1);
        _rig.Click(_rig.Interface.Shop.Button.GetComponent<Button>()!);
        _rig.Host.RunFor(0.5);

        Assert.True(Shop.IsShown);
        Assert.Equal(1f, Shop.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(Shop.SceneObject.ActiveInHierarchy);
    }
}
