/*
 * Checks the font setter, the image setter and the in-stage skin button on the canvas of a
 * ScreenWorld. Each test adds its component before world.Start; the two language tests also set
 * the session's language source first, since the result is read straight after the start. The
 * button test goes on to raise a game event and step frames until the animation is over.
 */
using System.Numerics;
using MarletGame.App.Manager;
using MarletGame.App.Presenter;
using MarletGame.Core;
using MarletGame.Data;
using MarletGame.Engine.Rendering;
using MarletGame.Engine.UI;
using MarletGame.Utility;
using Xunit;

namespace MarletGame.Tests.Presenter;

public sealed class SmallPresenterTests : IDisposable
{
    private readonly ScreenWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(SystemLanguage.Japanese, false)]
    [InlineData(SystemLanguage.English, true)]
    [InlineData(SystemLanguage.ChineseTraditional, true)]
    public void A_font_setter_gives_its_text_the_language_font_only_when_the_language_has_one(SystemLanguage language, bool replaced)
    {
        GameSession.Current.LanguageSource = () => language;
        var text = world.NewText(world.Canvas, "Label");
        // Kept from before the setter is added, so the Japanese case can prove that the font was
        // left alone.
        var authored = text.Font;
        text.GameObject.AddComponent<FontSetter>();
        world.Start();

        Assert.NotNull(authored);
        if (replaced)
        {
            Assert.NotNull(TextData.Font);
            Assert.Same(TextData.Font, text.Font);
        }
        else
        {
            Assert.Same(authored, text.Font);
        }
    }

    [Theory]
    [InlineData(SystemLanguage.Japanese, "ja")]
    [InlineData(SystemLanguage.English, "en")]
    [InlineData(SystemLanguage.Chinese, "cn")]
    [InlineData(SystemLanguage.ChineseSimplified, "cn")]
    [InlineData(SystemLanguage.ChineseTraditional, "tw")]
    public void An_image_setter_picks_the_sprite_of_the_app_language(SystemLanguage language, string expected)
    {
        GameSession.Current.LanguageSource = () => language;
        // Four different sprites, so that Assert.Same tells which setting was used. Chinese and
        // ChineseSimplified share "cn".
        var sprites = new Dictionary<string, Sprite>
        {
            ["ja"] = world.Runtime.Content.Load<Sprite>("sprites/ui/star.png"),
            ["en"] = world.Runtime.Content.Load<Sprite>("sprites/ui/lock.png"),
            ["cn"] = world.Runtime.Content.Load<Sprite>("sprites/ui/check.png"),
            ["tw"] = world.Runtime.Content.Load<Sprite>("sprites/ui/video.png"),
        };
        var go = ScreenWorld.Child(world.Canvas, "Logo", rect: true);
        var image = go.AddComponent<Image>();
        var setter = go.AddComponent<ImageSetter>();
        foreach (var (key, sprite) in sprites)
        {
            // Builds the setting's name from the language key, "_Sprite_ja" for example; the
            // settings are filled before the start, when the setter chooses.
            setter.SetSetting("_Sprite_" + key, sprite);
        }
        world.Start();
        Assert.Same(sprites[expected], image.Sprite);
    }

    [Fact]
    public void The_in_stage_skin_button_slides_away_and_switches_off_when_digging_starts()
    {
        var button = ScreenWorld.NewButton(world.Canvas, "BtnSkin", new Vector2(-200, 400));
        button.GameObject.AddComponent<SkinButton>();
        var image = button.GetComponent<Image>()!;
        world.Start();
        world.Step(5);
        Assert.True(button.Interactable);

        world.Game.SetEvent(EventType.DigStart);
        // The button refuses input at once, in the same frame as the event, while the slide and
        // the fade need frames.
        Assert.False(button.Interactable);
        world.Step(20); // 0.25 s and a little
        // It began at -200, so it has moved 200 to the left; the last argument is the number of
        // decimals compared.
        Assert.Equal(-400f, button.Transform.LocalPosition.X, 2);
        Assert.False(image.Enabled);
        Assert.Equal(0f, image.Color.A, 3);
    }
}
