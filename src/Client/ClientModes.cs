/*
 * Turns a mode name into a running program by calling the one matching entry point, either the
 * game's boot or a development screen's Build or Start.
 */
using Engine;

namespace Client;

/// <summary>What the client runs: the game, or one of the development screens.</summary>
public static class ClientModes
{
    public static void Start(string mode, IPlatformHost host)
    {
        switch (mode)
        {
            case "game":
                Game.App.ClientBoot.Start();
                break;
            case "gallery":
                Gallery.Build();
                break;
            case "gallery-items":
                GalleryItems.Build();
                break;
            case "showcase":
                Showcase.Start();
                break;
            case "characters":
                CharacterRow.Start();
                break;
            case "demo-items":
                ItemDemo.Build();
                break;
            case "demo-popups":
                PopupDemo.Start();
                break;
            case "demo-widgets":
                WidgetDemo.Start();
                break;
            case "demo-result-views":
                ResultViewsDemo.Start();
                break;
            default:
                // Names match exactly, case included, so "Gallery" or an empty string ends here
                // too. Throwing makes a mistyped mode fail at once with its name in the message,
                // instead of leaving the client running with nothing started.
                throw new ArgumentException($"unknown mode '{mode}'");
        }
    }
}
