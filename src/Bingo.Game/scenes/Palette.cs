using Bingo.Engine;

namespace Bingo.Game.Scenes;

/// <summary>
/// The colours of every screen. Screens pick from here instead of writing colours inline, so the
/// whole game keeps one look and a retheme is one edit.
/// </summary>
public static class Palette
{
    // Surfaces, from the back of the screen to the front.
    public static readonly Color Night = Color.FromHex("#141A3A");
    /// <summary>Translucent navy of the big panels (board, caller, cards) over the background picture.</summary>
    public static readonly Color Panel = new(12, 18, 52, 215);
    public static readonly Color PanelEdge = new(120, 140, 255, 90);
    /// <summary>The raised surface of dialogs.</summary>
    public static readonly Color Dialog = Color.FromHex("#222B63");
    public static readonly Color DialogHeader = Color.FromHex("#2F3A85");
    /// <summary>Darkens what is behind a dialog.</summary>
    public static readonly Color Scrim = new(4, 6, 20, 190);
    /// <summary>A recessed box inside a panel or dialog (a prize, a result row, the previous balls).</summary>
    public static readonly Color Inset = new(0, 0, 0, 70);

    // Actions.
    public static readonly Color Go = Color.FromHex("#22B35E");
    public static readonly Color Hold = Color.FromHex("#F28C1B");
    public static readonly Color Action = Color.FromHex("#3E6BF2");
    public static readonly Color Special = Color.FromHex("#8A3FF2");
    public static readonly Color Danger = Color.FromHex("#E0474C");
    public static readonly Color Neutral = Color.FromHex("#3B4578");
    public static readonly Color Gold = Color.FromHex("#FFC531");
    public static readonly Color Locked = new(120, 124, 150);

    // Options (selected / not selected).
    public static readonly Color OptionOn = Color.FromHex("#FFC531");
    public static readonly Color OptionOff = Color.FromHex("#39437A");

    // Text.
    public static readonly Color TextLight = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#AEB7E6");
    public static readonly Color TextDark = Color.FromHex("#1C2145");
    public static readonly Color TextOnGold = Color.FromHex("#3A2500");
    public static readonly Color Right = Color.FromHex("#3FD37A");
    public static readonly Color Wrong = Color.FromHex("#FF6B6B");

    // Cards.
    public static readonly Color CardFrame = Color.FromHex("#7A2FE0");
    public static readonly Color CardFrameCpu = Color.FromHex("#C2264B");
    public static readonly Color CardBody = Color.FromHex("#FFFFFF");
    public static readonly Color CardCell = Color.FromHex("#FFF6E0");
    public static readonly Color CardNumber = Color.FromHex("#1C2145");
    public static readonly Color CardTitle = Color.White;
    /// <summary>The marking help's ring round a called number not yet marked.</summary>
    public static readonly Color Hint = Color.FromHex("#FF2E93");

    // Board.
    public static readonly Color BoardNumber = Color.FromHex("#5A3A00");
    public static readonly Color BoardNumber75 = Color.FromHex("#3A4266");
}

/// <summary>Font sizes in canvas units (the canvas is 1920 x 1080), largest first.</summary>
public static class FontSizes
{
    /// <summary>The current ball in the bubble.</summary>
    public const float Ball = 112;
    public const float Banner = 72;
    public const float Title = 52;
    public const float Heading = 40;
    public const float Button = 32;
    public const float Body = 28;
    public const float Small = 22;
    public const float Tiny = 18;
}

/// <summary>Resource paths of the interface pictures under assets/UI and the ball pictures.</summary>
public static class Sprites
{
    public const string GameBackground = "UI/bg_game";
    public const string MenuBackground = "UI/bg_menu";
    public const string Button = "UI/button";
    public const string RoundButton = "UI/button_round";
    public const string CardCell = "UI/card_cell";
    public const string CardFiller = "UI/card_filler";
    public const string FocusRing = "UI/focus_ring";
    public const string LockBadge = "UI/lock_overlay";
    public const string Tick = "UI/tick";
    public const string Coin = "UI/coin";
    public const string Gem = "UI/gem";
    public const string Star = "UI/star";

    public const string IconPlay = "UI/icon_play";
    public const string IconPause = "UI/icon_pause";
    public const string IconNext = "UI/icon_next";
    public const string IconRepeatLast = "UI/icon_repeat_last";
    public const string IconReplay = "UI/icon_replay";
    public const string IconNewRound = "UI/icon_new_round";
    public const string IconLock = "UI/icon_lock";
    public const string IconBoard = "UI/icon_board";
    public const string IconCards = "UI/icon_cards";
    public const string IconBack = "UI/icon_back";
    public const string IconClose = "UI/icon_close";
    public const string IconCheck = "UI/icon_check";
    public const string IconSettings = "UI/icon_settings";
    public const string IconSoundOn = "UI/icon_sound_on";
    public const string IconSoundOff = "UI/icon_sound_off";
    public const string IconVoiceOn = "UI/icon_voice_on";
    public const string IconVoiceOff = "UI/icon_voice_off";
    public const string IconTrophy = "UI/icon_trophy";
    public const string IconUser = "UI/icon_user";
    public const string IconHome = "UI/icon_home";

    /// <summary>The plain ball the caller's balls start from before the equipped design dresses them.</summary>
    public const string DefaultBall = "bolaAzul";
    public const string BoardCell90 = "mission_reward_bg_yellow";
    public const string BoardCell75 = "mission_reward_bg_gray";
    public const string Transparent = "transparente";
}

/// <summary>
/// The "no" of every question dialog looks the same: a calm button with the cross, never the colour of going on
/// (that is the "yes"'s when it carries on, or the warning's when it leaves).
/// </summary>
public static class NoButton
{
    public static readonly Color Color = Palette.Neutral;
    public const string Icon = Sprites.IconClose;
}
