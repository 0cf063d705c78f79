using System.Text.Json;
using Gearstride.Engine;
using Gearstride.Engine.Reporting;
using Gearstride.Engine.Scenes;
using Gearstride.Engine.UI;
using Gearstride.Level;

namespace Gearstride.Content.Screens;

/// <summary>Report keys of the money and the level's screens for headless runs.</summary>
public static class ScreenReports
{
    /// <summary>Adds <c>money</c>, <c>screens</c> and <c>ui</c>.</summary>
    public static void Register(ReportSections sections)
    {
        sections.Add("money", WriteMoney);
        sections.Add("screens", WriteScreens);
        sections.Add("ui", WriteUi);
    }

    /// <summary>
    /// <c>{"total", "level", "multiplier", "displayed"}</c>: the stored total, the level's money, the
    /// finish multiplier and the total the counter shows (null without screens); null without a money keeper.
    /// </summary>
    public static void WriteMoney(Utf8JsonWriter w, Runtime runtime)
    {
        if (ShopManager.Instance.In(runtime) is not { } shop)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteNumber("total", shop.Money);
        w.WriteNumber("level", shop.LevelMoney);
        w.WriteNumber("multiplier", shop.multiplier);
        if (UIManager.Instance.In(runtime) is { } screens)
        {
            w.WriteNumber("displayed", screens.DisplayedMoney);
        }
        else
        {
            w.WriteNull("displayed");
        }

        w.WriteEndObject();
    }

    /// <summary><c>{"win", "fail"}</c>, each true while that screen is shown; null without screens.</summary>
    public static void WriteScreens(Utf8JsonWriter w, Runtime runtime)
    {
        if (UIManager.Instance.In(runtime) is not { } screens)
        {
            w.WriteNullValue();
            return;
        }

        w.WriteStartObject();
        w.WriteBoolean("win", screens.winMenu.OrNull()?.ActiveInHierarchy ?? false);
        w.WriteBoolean("fail", screens.failMenu.OrNull()?.ActiveInHierarchy ?? false);
        w.WriteEndObject();
    }

    /// <summary>
    /// <c>{"labels": {object name: text, …}}</c> of every text label the last frame painted, in paint
    /// order; of two such labels with one name, the first painted is written.
    /// </summary>
    public static void WriteUi(Utf8JsonWriter w, Runtime runtime)
    {
        w.WriteStartObject();
        w.WriteStartObject("labels");
        if (runtime.FindSystem<UISystem>() is { } ui)
        {
            var written = new HashSet<string>(StringComparer.Ordinal);
            foreach (var element in ui.DrawList)
            {
                if (element is TextLabel label && label.IsLive && written.Add(label.GameObject.Name))
                {
                    w.WriteString(label.GameObject.Name, label.Text);
                }
            }
        }

        w.WriteEndObject();
        w.WriteEndObject();
    }
}
