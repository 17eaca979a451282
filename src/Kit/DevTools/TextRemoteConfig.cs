using System.Globalization;
using Qubo.Engine.Core;
using Qubo.Engine.UI;
using Qubo.Kit.Remote;

namespace Qubo.Kit.DevTools;

/// <summary>From the third game second on, shows a remote key's number every frame: the key's own, or that of a text key.</summary>
public sealed class TextRemoteConfig : Component
{
    public const double ShowFromGameSeconds = 3.0;

    public RemoteConfigKey key;

    public bool useString;

    public string stringKey = string.Empty;

    public UIText? text;

    protected override void OnFrame()
    {
        if (text is null || World.Time.GameSeconds < ShowFromGameSeconds)
        {
            return;
        }

        text.Text = useString
            ? key + "= " + stringKey + " " + RemoteConfigHelper.GetValueDouble(stringKey).ToString(CultureInfo.InvariantCulture)
            : key + "= " + RemoteConfigHelper.GetValueDouble(key).ToString(CultureInfo.InvariantCulture);
    }
}
