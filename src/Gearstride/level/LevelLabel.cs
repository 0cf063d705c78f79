using System.Globalization;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;

namespace Gearstride.Level;

/// <summary>
/// Shows "LEVEL N" with the level number the player sees. The text is set once before the first
/// frame; it does not follow later changes within the scene. Without a level manager (a scene
/// played on its own) the label keeps the text it was built with.
/// </summary>
public sealed class LevelLabel : Behaviour
{
    public const string Prefix = "LEVEL ";

    /// <summary>The text label on the same object, taken at creation.</summary>
    public TextLabel? level;

    protected override void Awake() => level = GetComponent<TextLabel>();

    protected override void Start()
    {
        if (level.OrNull() is { } label && LevelManager.Instance.In(Runtime) is { } manager)
        {
            label.Text = Prefix + manager.GetCurrentLevelForUI().ToString(CultureInfo.InvariantCulture);
        }
    }
}
