/*
 * Keeps no state of its own: the static properties pass through to UserLevelPreferences and the
 * instance ones read them, so a level stored by FireBaseController.SetUserLevel shows at the next
 * read.
 */
namespace Qubo.Kit.Analytics;

/// <summary>The default retriever: the level and mode analytics last stored.</summary>
public sealed class DummyLogParameterValueRetriever : ILogParameterValueRetriever
{
    public static int UserPropertyLevel
    {
        get => UserLevelPreferences.Level;
        set => UserLevelPreferences.Level = value;
    }

    public static string UserPropertyMode
    {
        get => UserLevelPreferences.Mode;
        set => UserLevelPreferences.Mode = value;
    }

    public int Level => UserPropertyLevel;

    public string Mode => UserPropertyMode;
}
