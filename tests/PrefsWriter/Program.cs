using Qubo.Engine.Logging;
using Qubo.Engine.Storage;

// Writes preferences in a loop until killed, so a test can check what survives a kill -9 at a random moment.
// Each round resumes after the counter left by the previous one, so all rounds together form one write sequence.
if (args.Length != 2 || !int.TryParse(args[1], out var flushEvery))
{
    Console.Error.WriteLine("usage: PrefsWriter <data folder> <writes between flushes>");
    return 2;
}

Log.ToStandardError = false;
if (!DataFolderLock.TryAcquire(args[0], out var folderLock, out var refusal))
{
    Console.Error.WriteLine(refusal);
    return 1;
}

using (folderLock)
using (var store = SqlitePreferenceStore.Open(PreferenceStores.PathIn(args[0])))
{
    Console.Out.WriteLine("locked");
    Console.Out.Flush();
    for (var i = store.GetInt("counter", -1) + 1; ; i++)
    {
        store.SetString("k" + i, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetInt("counter", i);
        if (i % flushEvery == 0)
        {
            store.Flush();
            Console.Out.WriteLine($"flushed {i}");
            Console.Out.Flush();
        }
    }
}
