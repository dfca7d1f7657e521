/*
 * Follows one win popup from opening to destruction: the ball is locked, a dark background fades
 * in, and closing fades it out before both objects go. The frame counts add up at 60 a second, so
 * changing one run moves every later check.
 */
using Pinfall.Platform;

namespace Pinfall.Tests.Game;

public class PopupTests
{
    [Fact]
    public void APopup_OpensOverADarkenedBackground_AndCloseDestroysBothHalfASecondLater()
    {
        using var f = new GameFixture(1).StartLevel(1);
        // Set by hand so that the false below can come only from the popup.
        BallController.Instance.CanShoot = true;
        var popup = PopupOpener.Instance.OpenWinPopup();
        var background = popup.GetComponent<Popup>()!.Background!;
        var image = background.GetComponent<Image>()!;

        Assert.False(BallController.Instance.CanShoot);
        Assert.Same(background.Transform, popup.Transform.GetChild(0));
        Assert.Equal(0f, image.FadeAlpha);
        var pixel = image.Sprite!.Texture.GetPixel(0, 0);
        Assert.Equal(0.6f, pixel.A, 2);
        Assert.Equal(10f / 255f, pixel.R, 2);

        f.Run(24); // 0.4 s
        Assert.Equal(1f, image.FadeAlpha, 3);

        popup.GetComponent<Popup>()!.Close();
        f.Run(6); // the background fades out over 0.2 s, long before the popup goes
        Assert.Equal(0.5f, image.FadeAlpha, 2);
        f.Run(6);
        Assert.Equal(0f, image.FadeAlpha, 3);
        Assert.Equal("Close", popup.GetComponent<Animator>()!.CurrentStateName);
        f.Run(17);
        // 29 frames after Close is just under half a second; two more pass it.
        Assert.False(popup.IsDestroyed);
        f.Run(2);
        Assert.True(popup.IsDestroyed);
        Assert.True(background.IsDestroyed);
    }
}
