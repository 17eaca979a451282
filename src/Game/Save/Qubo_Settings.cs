/*
 * Gives typed access to the game's stored preferences, so that key names and defaults stand in one
 * place. Each getter and setter passes a Key to the Read or Write overload for its type, and the
 * Key carries the name, the default and whether a read may store that default. A getter can
 * therefore change the store, and HasKey may answer differently before and after it. Star counts
 * build their key from an index, and the time stamp is converted to and from text.
 */
using System.Globalization;
using Qubo.Engine.Logging;
using Qubo.Engine.Storage;

namespace Qubo.Game.Save;

/// <summary>
/// The game's preference keys with their types and defaults, over the preference store. Most getters
/// seed a missing key with its default so that the store always lists what the game has read.
/// </summary>
public sealed class Qubo_Settings(IPreferenceStore store)
{
    /// <summary>
    /// The last argument turns seeding on: reading "sound" from a store without it saves 1 and
    /// returns 1.
    /// </summary>
    private static readonly Key<int> Best = new("best", 0, true);
    /// <summary>
    /// ReplayRecorder.StartingKeys spells out "timeplay", "continue" and "continuedata" itself, so
    /// a rename here must be made there too, or recordings lose the value.
    /// </summary>
    private static readonly Key<int> TimePlay = new("timeplay", 0, true);
    private static readonly Key<int> Sound = new("sound", 1, true);
    private static readonly Key<int> Continue = new("continue", 0, true);
    private static readonly Key<string> ContinueData = new("continuedata", string.Empty, true);
    private static readonly Key<int> DurationAvg = new("durationavg", 0, true);
    private static readonly Key<int> TimePlayForDuration = new("timeplayduration", 0, true);
    private static readonly Key<int> Level = new("level", 1, true);
    private static readonly Key<int> MaxLevel = new("maxlevel", 1, true);
    /// <summary>
    /// Not seeded: a read returns 0 but leaves the key missing, so HasKey stays false until a value
    /// is set.
    /// </summary>
    private static readonly Key<int> TypeMove = new("typemove", 0, false);
    private static readonly Key<int> Music = new("music", 1, true);
    private static readonly Key<int> Time = new("time", 0, false);
    /// <summary>
    /// The default is text that parses, so a missing stamp reads as 0 without the warning.
    /// </summary>
    private static readonly Key<string> TimeStamp = new("time_stamp", "0", false);
    private static readonly Key<int> ShowFanInDay = new("show_fan_in_day", 0, false);

    /// <summary>
    /// Hides the constructor parameter of the same name, so the members below use this null-checked
    /// field.
    /// </summary>
    private readonly IPreferenceStore store = store ?? throw new ArgumentNullException(nameof(store));

    public bool HasKey(string key) => store.HasKey(key);

    public int GetBest() => Read(Best);

    public void SetBest(int value) => Write(Best, value);

    public int GetTimePlay() => Read(TimePlay);

    public void SetTimePlay(int value) => Write(TimePlay, value);

    public int GetSound() => Read(Sound);

    public void SetSound(int value) => Write(Sound, value);

    public int GetContinue() => Read(Continue);

    public void SetContinue(int value) => Write(Continue, value);

    public string GetContinueData() => Read(ContinueData);

    public void SetContinueData(string value) => Write(ContinueData, value);

    public int GetDuration_Avg() => Read(DurationAvg);

    public void SetDuration_Avg(int value) => Write(DurationAvg, value);

    public int GetTimePlayForDuration() => Read(TimePlayForDuration);

    public void SetTimePlayForDuration(int value) => Write(TimePlayForDuration, value);

    public int GetLevel() => Read(Level);

    public void SetLevel(int value) => Write(Level, value);

    public int GetMaxLevel() => Read(MaxLevel);

    public void SetMaxLevel(int value) => Write(MaxLevel, value);

    /// <summary>
    /// The index is not range-checked; index 3 reads "star3" and seeds it with 1 when missing.
    /// </summary>
    public int GetStar(int index) => Read(StarKey(index));

    /// <summary>
    /// The value comes first and the index second; both are int, so swapped arguments would still
    /// compile.
    /// </summary>
    public void SetStar(int value, int index) => Write(StarKey(index), value);

    public int GetTypeMove() => Read(TypeMove);

    public void SetTypeMove(int value) => Write(TypeMove, value);

    public int GetMusic() => Read(Music);

    public void SetMusic(int value) => Write(Music, value);

    public int GetTime() => Read(Time);

    public void SetTime(int value) => Write(Time, value);

    /// <summary>A 64-bit stamp kept as text, since the store's integers are 32-bit; damaged text reads as 0.</summary>
    public long GetTimeStamp()
    {
        // Only digits with an optional leading sign are accepted, so "-5" parses while "12 " or
        // empty text does not.
        var text = Read(TimeStamp);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var stamp))
        {
            return stamp;
        }

        // The damaged text stays in the store, so each read warns again until SetTimeStamp
        // replaces it.
        Log.Warning($"preference '{TimeStamp.Name}' holds '{LogText.Outside(text)}', which is not a number; reading it as 0");
        return 0;
    }

    public void SetTimeStamp(long value) => Write(TimeStamp, value.ToString(CultureInfo.InvariantCulture));

    public int GetShowFanInDay() => Read(ShowFanInDay);

    public void SetShowFanInDay(int value) => Write(ShowFanInDay, value);

    private static Key<int> StarKey(int index) => new("star" + index.ToString(CultureInfo.InvariantCulture), 1, true);

    private int Read(Key<int> key)
    {
        // Asking first tells a missing key from one that holds its default, so seeding never
        // overwrites a stored value.
        if (store.HasKey(key.Name))
        {
            return store.GetInt(key.Name, key.Default);
        }

        if (key.WriteDefault)
        {
            store.SetInt(key.Name, key.Default);
        }

        return key.Default;
    }

    private string Read(Key<string> key)
    {
        if (store.HasKey(key.Name))
        {
            return store.GetString(key.Name, key.Default);
        }

        if (key.WriteDefault)
        {
            store.SetString(key.Name, key.Default);
        }

        return key.Default;
    }

    private void Write(Key<int> key, int value) => store.SetInt(key.Name, value);

    /// <summary>
    /// A null value throws before the store is called, so the old text is kept.
    /// </summary>
    private void Write(Key<string> key, string value) => store.SetString(key.Name, value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>
    /// T selects the overload, and only int and string have one; a key of another type needs its
    /// own Read and Write.
    /// </summary>
    private readonly record struct Key<T>(string Name, T Default, bool WriteDefault);
}
