using Tessera.Engine;
using Tessera.Game.Data;

namespace Tessera.Game.Shell;

/// <summary>Gives its object's image the theme colour of the scene's settings object.</summary>
public sealed class ThemeColorController : Behaviour
{
    protected override void OnCreated()
    {
        if (Node.Get<Image>() is { } image && ProjectSettings.projectSettings is { } settings)
            image.Color = settings.themeColor;
    }
}
