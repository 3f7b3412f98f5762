/*
 * Builds the scene that StrikefieldGame.Start loads: a camera, a canvas with two centred lines of
 * text, and the objects that carry the game onward. The GameManager made here keeps its own object
 * across scene loads, while the Splash component is given that manager by reference.
 */
using System.Numerics;
using Strikefield.Engine.Cameras;
using Strikefield.Engine.Objects;
using Strikefield.Engine.Rendering;
using Strikefield.Engine.UI;
using Strikefield.Game.Content;
using Strikefield.Game.Screen;

namespace Strikefield.Game.Scenes;

/// <summary>The first scene: the game's name for two seconds, and the run-long objects.</summary>
internal static class SplashScene
{
    /// <summary>
    /// The key for both registering and loading this scene, so both must use this constant.
    /// </summary>
    public const string NAME = "Splash";

    public static void Build(Scene scene, GameContent content)
    {
        scene.CreateObject("Main Camera").AddComponent(new Camera { Background = content.Colors.BackgroundColor });
        // Made before the Splash component, which needs it at construction.
        var gameManager = scene.CreateObject("Game Manager").AddComponent<GameManager>();

        var canvas = scene.CreateObject("Splash Screen");
        canvas.AddComponent<Canvas>();
        var title = canvas.CreateChild("Title");
        title.AddComponent(new TextWidget { Text = "Strikefield", FontSize = 150, Size = new Vector2(1000, 200), Color = new ColorRgba(1f, 0.86f, 0.35f), Outline = true });
        // Heights are fractions of the screen, y up: the title is centred at 1075.2 and the
        // tagline at 902.4, which leaves their boxes about 28 pixels apart.
        title.Transform.Position = new Vector3(GameScreen.Width / 2f, GameScreen.Height * 0.56f, 0);
        var tagline = canvas.CreateChild("Tagline");
        tagline.AddComponent(new TextWidget { Text = "strike, earn, upgrade", FontSize = 56, Size = new Vector2(1000, 90), Color = new ColorRgba(0.8f, 0.85f, 0.95f) });
        tagline.Transform.Position = new Vector3(GameScreen.Width / 2f, GameScreen.Height * 0.47f, 0);

        scene.CreateObject("Splash").AddComponent(new Splash { GameManager = gameManager });
    }
}
