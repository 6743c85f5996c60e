using Xunit.Abstractions;

namespace Smoke.Tests;

/// <summary>The login and lobby scripts in a window. A class of its own, so it runs beside the others.</summary>
public sealed class LoginLobbyWindowTests : ScriptSmokeBase
{
    public LoginLobbyWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_login_script_takes_pictures_of_the_login_screen_and_the_lobby()
    {
        PlaysInAWindowAndTakesPictures("login-screenshots.txt", "login.png", "lobby.png");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_login_intro_script_takes_pictures_of_the_intro_its_title_and_the_login_behind_it()
    {
        PlaysInAWindowAndTakesPictures("login-intro-screenshots.txt", "intro-pictures.png", "intro-title.png", "intro-login.png");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_lobby_script_takes_pictures_of_the_frame_the_panel_the_menu_and_home()
    {
        PlaysInAWindowAndTakesPictures("lobby-screenshots.txt", "frame.png", "panel.png", "menu.png", "home.png");
    }
}

/// <summary>The lobby's 3D presentations in a window. A class of its own, so it runs beside the others.</summary>
public sealed class LobbyPresentationWindowTests : ScriptSmokeBase
{
    public LobbyPresentationWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_base_presentation_takes_pictures_of_the_site_and_a_facility()
    {
        InAWindow("lobby-base-screenshots.txt", ["--dev", "--lobby-presentation", "base"], "shots", "lobby-base.png", "lobby-base-facility.png");
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_gacha_presentation_takes_pictures_of_the_meteors_a_draw_the_total_and_the_crystal()
    {
        InAWindow("lobby-gacha-screenshots.txt", ["--dev", "--lobby-presentation", "gacha"], "shots",
            "lobby-gacha.png", "lobby-gacha-draw.png", "lobby-gacha-total.png", "skin-gacha-crystal.png", "skin-gacha-burst.png", "skin-gacha-revealed.png");
    }

}

/// <summary>The lobby's 3D party in a window. A class of its own, so it runs beside the others.</summary>
public sealed class Lobby3DWindowTests : ScriptSmokeBase
{
    public Lobby3DWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_lobby_3d_script_takes_pictures_of_the_party_and_of_a_focused_turned_hero()
    {
        var r = InAWindow("lobby-3d-screenshots.txt", ["--dev", "--lobby-focus", "50101"], "shots", "lobby-3d-party.png", "lobby-3d-focus.png");
        Assert.Contains("Lobby3DCharacterManager: turned 50101 to 90", r.Output);
    }
}

/// <summary>The first stage's battle script in a window. A class of its own, so it runs beside the others.</summary>
public sealed class BattleWindowTests : ScriptSmokeBase
{
    public BattleWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_battle_script_takes_pictures_of_the_curtain_the_fight_and_the_result()
    {
        var r = InAWindow("battle-1-1-screenshots.txt", ["--battle", "1-1", "--skip-story", "--seed", "1"], "shots", "battle-curtain.png", "battle-fight.png", "battle-result.png");
        Assert.Contains("LevelLogic: RESULT ", r.Output);
    }
}

/// <summary>The skill buttons in a window after a cast. A class of its own, so it runs beside the others.</summary>
public sealed class SkillButtonWindowTests : ScriptSmokeBase
{
    public SkillButtonWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_a_cast_skill_button_is_pictured_cooling()
    {
        var r = InAWindow("battle-skill-buttons-screenshots.txt", ["--battle", "101-101001"], "shots", "skill-cast.png", "skill-cooling.png", "skill-cooling-later.png");
        Assert.Contains("button presses 1", r.Output);
    }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_hero_preview_pictures_its_panel_with_the_heros_resources()
        => InAWindow("hero-preview-battle-screenshots.txt", ["--preview", "50101"], "shots", "hero-preview-battle.png");
}

/// <summary>The touch controls in a window. A class of its own, so it runs beside the others.</summary>
public sealed class TouchPadWindowTests : ScriptSmokeBase
{
    public TouchPadWindowTests(ITestOutputHelper output) : base(output) { }

    [DisplayFact, Trait(RealTime.Trait, RealTime.Value)]
    public void In_a_window_the_touch_controls_picture_the_touch_pad_with_its_avoid_button()
    {
        var r = InAWindow("battle-touch-pad-screenshots.txt", ["--battle", "101-101001"], "shots", "touch-pad.png");
        Assert.Contains("UILLOptionOperationLayout: touch", r.Output);
    }
}
