using Engine;
using Game.App;
using Game.Net.LoginScene;
using Scene = Game.Net.LoginScene.LoginScene;
using Game.Tests.Scenes;

namespace Game.Tests.LoginScene;

public sealed class IntroEventTests : IDisposable
{
    private readonly SceneFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_picture_intro_puts_its_pictures_up_brings_the_title_in_a_second_later_and_ends_after_three_seconds()
    {
        ClientBoot.Start();
        Assert.True(_f.RunUntil(() => SceneObject.FindFirst<Scene>()?.step == "intro: playing", 1200));
        var login = SceneObject.FindFirst<Scene>()!;
        var ui = login.ui!;
        double start = Time.Now;

        // the shipped intro's title picture stands at once, the title itself is not up yet
        _f.Frames(2);
        Assert.True(ui.introPicturesShown);
        Assert.Equal("Assets/GameResources/Textures/Intro/IntroTitle.png", ui.introTitlePicture);
        Assert.False(login.introEventComplete);

        Assert.True(_f.RunUntil(() => ui.titleShown, 200));
        Assert.InRange(Time.Now - start, Scene.TITLE_SHOW_UP_DELAY - 0.1, Scene.TITLE_SHOW_UP_DELAY + 0.2);
        Assert.False(login.introEventComplete);

        Assert.True(_f.RunUntil(() => login.introEventComplete, 400));
        Assert.InRange(Time.Now - start, LoginIntroEventPlayer.IMAGE_SHOT_SECONDS - 0.1, LoginIntroEventPlayer.IMAGE_SHOT_SECONDS + 0.2);
        Assert.True(_f.RunUntil(() => login.step == "login screen", 900), login.step);
        Assert.True(ui.introPicturesShown);
        Assert.Null(LoginIntroEventPlayer.delegateOnFinishCutScene);
    }
}
