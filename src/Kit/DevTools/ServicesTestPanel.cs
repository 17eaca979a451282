using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.Logging;
using Qubo.Engine.UI;
using Qubo.Kit.Remote;
using Qubo.Kit.Services;

namespace Qubo.Kit.DevTools;

/// <summary>
/// The services test panel without its ad controls: the stored coin counter, a choice of the first ten remote keys
/// whose stored or default value goes to the debug log, buttons that switch between panels, and, once the kernel is
/// loaded, a button that deletes every stored preference.
/// </summary>
public sealed class ServicesTestPanel : KernelLoadedView
{
    public const string CoinKey = "coin";
    public const int KeyChoices = 10;

    public UIText? coinText;

    /// <summary>The selected key's name; a click on <see cref="nextKey"/> moves to the next of the first ten.</summary>
    public UIText? keyText;

    public UIButton? nextKey;

    public UIButton? logKey;

    public UIButton? deleteAll;

    /// <summary>Pairs of a button and the panel it shows, hiding the others.</summary>
    public (UIButton Button, SceneObject Panel)[] panels = [];

    private int selected;

    public static IReadOnlyList<string> KeyNames { get; } = [.. Enum.GetNames<RemoteConfigKey>().Take(KeyChoices)];

    public string SelectedKey => KeyNames[selected];

    public int Coin => World.Prefs.GetInt(CoinKey);

    public void SelectNextKey()
    {
        selected = (selected + 1) % KeyNames.Count;
        DrawTexts();
    }

    /// <summary>Writes the selected key's name, ": " and its stored copy or default to the debug log.</summary>
    public void LogSelectedKey()
    {
        var name = SelectedKey;
        var value = RemoteConfigController.instance?.GetDefault(name)?.GetDefaultString(World.Prefs, playerPrefsOr: true) ?? string.Empty;
        UIDebugLog.Log(name + ": " + LogText.Outside(value), LogType.Service);
    }

    public void ShowPanel(int index)
    {
        for (var i = 0; i < panels.Length; i++)
        {
            panels[i].Panel.SetActive(i == index);
        }
    }

    public void DeleteAllPreferences()
    {
        World.Prefs.DeleteAll();
        TestingSettings.TurnOffBanner = false;
        DrawTexts();
    }

    protected override void OnCreated()
    {
        if (nextKey is not null)
        {
            nextKey.Clicked += SelectNextKey;
        }

        if (logKey is not null)
        {
            logKey.Clicked += LogSelectedKey;
        }

        for (var i = 0; i < panels.Length; i++)
        {
            var index = i;
            panels[i].Button.Clicked += () => ShowPanel(index);
        }

        if (deleteAll is not null)
        {
            deleteAll.Interactable = false;
            deleteAll.Clicked += DeleteAllPreferences;
        }
    }

    protected override void OnFirstFrame()
    {
        DrawTexts();
        base.OnFirstFrame();
    }

    protected override void OnKernelLoaded()
    {
        if (deleteAll is not null)
        {
            deleteAll.Interactable = true;
        }
    }

    private void DrawTexts()
    {
        if (coinText is not null)
        {
            coinText.Text = "Coin: " + Coin.ToString(CultureInfo.InvariantCulture);
        }

        if (keyText is not null)
        {
            keyText.Text = SelectedKey;
        }
    }
}
