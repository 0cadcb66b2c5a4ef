using System.Numerics;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Hud;

namespace Tavolin.Screens;

/// <summary>
/// The main menu, shown by <c>AppGlobal.BackMain()</c>: play (back to the game scene) and settings.
/// On its first frame it fits its 1160 × 2339 design to the screen: by the height on screens at least as tall
/// as the design (height ÷ width ≥ 2339 ÷ 1160), by the width on every other screen. Each showing closes the
/// top bar's drawer.
/// </summary>
public sealed class GameMenu : Behaviour
{
    public const float DesignWidth = 1160f;
    public const float DesignHeight = 2339f;

    /// <summary>Height ÷ width from which the height sets the scale: 2339 ÷ 1160.</summary>
    public const float TallRatio = 2.0163794f;

    public SceneNode? gameScene;
    public SceneNode? gameSeting;

    /// <summary>The background, sized to the fitted design.</summary>
    public SceneNode? bg;

    /// <summary>The content, scaled by the fit.</summary>
    public SceneNode? dhLayout;

    protected override void FirstFrame()
    {
        float s = FitScale(World.Device.ScreenWidth, World.Device.ScreenHeight);
        if (bg != null) bg.Size = new Vector2(DesignWidth * s, DesignHeight * s);
        if (dhLayout != null) dhLayout.LocalScale = new Vector2(s, s);
    }

    protected override void Shown() => TopBar.Instance?.setClioseSetingOpen();

    /// <summary>The menu's scale on a screen of w × h pixels.</summary>
    public static float FitScale(float w, float h) => h / w >= TallRatio ? h / DesignHeight : w / DesignWidth;

    /// <summary>1: settings; 0: play; other codes do nothing.</summary>
    public void OnClick(int type)
    {
        switch (type)
        {
            case 1:
                AudioManager.Instance?.play("btn");
                gameSeting?.Show();
                break;
            case 0:
                AudioManager.Instance?.play("btn");
                Node.Hide();
                gameScene?.Show();
                break;
        }
    }
}
