/*
 * Checks the sprites of FlagArt, EmojiArt and UiArt by reading their texture pixels, without
 * stored reference pictures. Two helpers reduce a sprite to one value: PixelHash shows whether two
 * pictures are identical, and Redness ranks faces by colour. The tests then probe single pixels
 * for clear corners and solid middles, or scan a whole texture for its colour range and coverage.
 * Several probed coordinates are fixed numbers tied to the drawn layout, so a change of shape or
 * size in the art can call for new ones here.
 */
using System.Security.Cryptography;
using Pinfall.Platform;

namespace Pinfall.Tests.Content;

public sealed class ArtSpriteTests
{
    /// <summary>
    /// Returns a string because Distinct compares strings by value, while two byte arrays with
    /// equal contents would count as different. The hash covers pixels only, not name or size.
    /// </summary>
    private static string PixelHash(Sprite sprite) => Convert.ToHexString(SHA256.HashData(sprite.Texture.Pixels));

    /// <summary>Mean (red − green) over the pixels that are mostly opaque.</summary>
    private static float Redness(Sprite sprite)
    {
        var t = sprite.Texture;
        double sum = 0;
        var count = 0;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                // Clear background and soft edges are left out, so the mean reflects the face
                // itself and not how much of the texture it fills.
                if (c.A > 0.9f)
                {
                    sum += c.R - c.G;
                    count++;
                }
            }
        }
        // The sum is a double, so a sprite without a single counted pixel yields 0 / 0 = NaN here,
        // not an exception.
        return (float)(sum / count);
    }

    [Fact]
    public void Flags_AreAtLeastEight_EachItsOwnPicture_WithThePlayersFirst()
    {
        var flags = FlagArt.CreateFlags();

        Assert.True(flags.Length >= 8, $"only {flags.Length} flags");
        Assert.Equal("Player", flags[FlagArt.PlayerFlag].Name);
        Assert.All(flags, f => Assert.Equal((FlagArt.Width, FlagArt.Height), (f.Texture.Width, f.Texture.Height)));
        Assert.Equal(flags.Length, flags.Select(f => f.Name).Distinct().Count());
        // Distinct drops repeats, so equal counts mean that no two flags share the same pixels,
        // even under different names.
        Assert.Equal(flags.Length, flags.Select(PixelHash).Distinct().Count());
        // Rounded corners: the very corner is see-through, the middle solid.
        Assert.All(flags, f => Assert.Equal(0f, f.Texture.GetPixel(0, 0).A));
        Assert.All(flags, f => Assert.Equal(1f, f.Texture.GetPixel(FlagArt.Width / 2, FlagArt.Height / 2).A));
    }

    [Fact]
    public void EmojiFaces_ComeInAtLeastTwoDistinctVariantsPerMood_OnClearBackgrounds()
    {
        var emoji = EmojiArt.Create();
        var moods = new[] { emoji.Smile, emoji.Sad, emoji.Angry };

        Assert.All(moods, faces => Assert.True(faces.Length >= 2));
        var all = moods.SelectMany(f => f).ToArray();
        Assert.Equal(all.Length, all.Select(PixelHash).Distinct().Count());
        foreach (var face in all)
        {
            Assert.Equal((EmojiArt.Size, EmojiArt.Size), (face.Texture.Width, face.Texture.Height));
            Assert.Equal(0f, face.Texture.GetPixel(1, 1).A);
            Assert.Equal(1f, face.Texture.GetPixel(EmojiArt.Size / 2, EmojiArt.Size / 2 + 4).A);
        }
    }

    [Fact]
    public void AngryFaces_AreRedderThanEveryOtherFace()
    {
        var emoji = EmojiArt.Create();
        var calmest = emoji.Angry.Min(Redness);
        // The least red angry face is set against the reddest of the rest, so one comparison
        // covers every pair. With 0.20 here, an angry face at 0.35 passes and one at 0.28 fails
        // the 0.1 margin.
        var others = emoji.Smile.Concat(emoji.Sad).Max(Redness);

        Assert.True(calmest > others + 0.1f, $"angry {calmest:F2} against {others:F2}");
    }

    public static TheoryData<string> UiSprites => new()
    {
        "RoundFrame", "RoundCurrent", "RoundComplete", "CloudBubble", "Star", "BannerPanel", "ButtonPill", "Bubble",
    };

    [Theory]
    [MemberData(nameof(UiSprites))]
    public void UiSprites_AreGreyShapesOnClearCorners_SoAColourTintsThem(string name)
    {
        // Each name in UiSprites needs an arm here and must also equal the sprite's own Name; a
        // name without an arm throws.
        var sprite = name switch
        {
            "RoundFrame" => UiArt.RoundFrame,
            "RoundCurrent" => UiArt.RoundCurrent,
            "RoundComplete" => UiArt.RoundComplete,
            "CloudBubble" => UiArt.CloudBubble,
            "Star" => UiArt.Star,
            "BannerPanel" => UiArt.BannerPanel,
            "ButtonPill" => UiArt.ButtonPill,
            "Bubble" => EmojiArt.Bubble,
            _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
        };
        var t = sprite.Texture;

        Assert.Equal(name, sprite.Name);
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.Equal(0f, t.GetPixel(t.Width - 1, t.Height - 1).A);
        var opaque = 0;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                if (c.A > 0.5f)
                {
                    opaque++;
                    // Grey means that the largest and smallest channels lie close together: (0.90,
                    // 0.85, 0.80) spreads 0.10 and passes, (0.90, 0.70, 0.90) spreads 0.20 and
                    // fails.
                    Assert.True(MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) < 0.15f, $"{name} is coloured at ({x}, {y})");
                    Assert.True(c.R > 0.65f, $"{name} is dark at ({x}, {y})");
                }
            }
        }
        // Guards the scan above, which would pass on an empty texture. Integer division applies: a
        // 64 × 64 texture gives 4096 / 20 = 204, so 205 opaque pixels are needed.
        Assert.True(opaque > t.Width * t.Height / 20, $"{name} draws almost nothing");
    }

    [Fact]
    public void RoundComplete_HasItsCheckMarkCutOut()
    {
        var t = UiArt.RoundComplete.Texture;

        // On the check's stroke, inside the disc, and on the disc away from the check.
        Assert.Equal(0f, t.GetPixel(28, 41).A);
        Assert.Equal(1f, t.GetPixel(32, 12).A);
    }
}
