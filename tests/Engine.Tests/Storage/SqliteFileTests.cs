/*
 * Exercises SqliteFile directly, below the preference store. Failures are provoked with SQL text
 * and their codes compared, values are bound and read back through both this connection and a
 * separate client, and a connection is closed while a statement is still reading. Each test has
 * its own database file in a temporary folder.
 */
using Qubo.Engine.Storage;
using Qubo.TestSupport;

namespace Qubo.Engine.Tests.Storage;

/// <summary>The stores' own SQLite connection: what it hands back, how it fails, and that closing it lets the file go.</summary>
public sealed class SqliteFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    private string DatabasePath => folder.File("test.db");

    public void Dispose() => folder.Dispose();

    // How the file is opened and what it holds, the statements run in turn, and what SQLite says of the failure.
    public static TheoryData<string, string, int, int, string> Failures => new()
    {
        { "ours", "INSERT INTO t VALUES ('a', 1); INSERT INTO t VALUES ('a', 2)", 19, 1555, "UNIQUE constraint failed: t.k" },
        { "ours", "SELECT * FROM nowhere", 1, 1, "no such table: nowhere" },
        { "ours, read-only", "INSERT INTO t VALUES ('b', 1)", 8, 8, "attempt to write a readonly database" },
        { "garbage", "SELECT count(*) FROM sqlite_schema", 26, 26, "file is not a database" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AFailureCarriesSqlitesPrimaryAndExtendedCodeAndMessage(string file, string sql, int code, int extended, string message)
    {
        SqliteTestDatabase.Execute(DatabasePath, "CREATE TABLE t (k TEXT PRIMARY KEY, v)");
        if (file == "garbage")
        {
            // Overwrites the valid database just created, so the file no longer begins with a
            // SQLite header.
            File.WriteAllBytes(DatabasePath, [.. Enumerable.Repeat((byte)'x', 4096)]);
        }

        // Opening must succeed even for the garbage file, since this line is outside
        // Assert.Throws. The damage has to surface when a statement is prepared or run.
        using var connection = file.EndsWith("read-only", StringComparison.Ordinal) ? SqliteFile.OpenReadOnly(DatabasePath) : SqliteFile.OpenForWriting(DatabasePath);

        var e = Assert.Throws<SqliteFileException>(() =>
        {
            // Each statement is prepared separately. In the first case the first insert succeeds
            // and the second, with the same key, throws.
            foreach (var text in sql.Split("; "))
            {
                using var statement = connection.Prepare(text);
                statement.Run();
            }
        });

        // The low byte of an extended code is the primary code: 1555 is 6 * 256 + 19. Where SQLite
        // has no finer detail, both are equal.
        Assert.Equal((code, extended), (e.Code, e.ExtendedCode));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
        // Of these cases, only 26 counts as damage to the file; a constraint, a missing table or a
        // read-only connection does not.
        Assert.Equal(code == 26, StoreFault.IsDamage(e));
    }

    [Fact]
    public void ValuesComeBackAsTheyWereBoundAndAnotherClientReadsTheSameText()
    {
        const string text = "Grüße, 世界 😀";
        using (var file = SqliteFile.OpenForWriting(DatabasePath))
        {
            file.Execute("CREATE TABLE t (i, v)");
            using var insert = file.Prepare("INSERT INTO t VALUES ($i, $v)");
            object?[] values = [long.MinValue, long.MaxValue, text, null];
            for (var i = 0; i < values.Length; i++)
            {
                insert.Bind("$i", i);
                if (values[i] is long number)
                {
                    insert.Bind("$v", number);
                }
                else
                {
                    // The cast selects the string overload for null as well, which must arrive as
                    // SQL NULL.
                    insert.Bind("$v", (string?)values[i]);
                }

                insert.Run();
                // SQLite refuses new bindings on a statement that has run and not been reset, so
                // the next round depends on this.
                insert.Reset();
            }

            // A real and a blob are written as SQL literals, so that Value is also checked for
            // double and byte array results.
            file.Execute("INSERT INTO t VALUES (4, 0.5), (5, x'00ff10')");

            using var select = file.Prepare("SELECT v FROM t ORDER BY i");
            var read = new List<object?>();
            while (select.Step())
            {
                read.Add(select.Value(0));
            }

            Assert.Equal([long.MinValue, long.MaxValue, text, null, 0.5, new byte[] { 0x00, 0xFF, 0x10 }], read);
            // Rows count from 0, so i = 2 is the text and i = 3 the null.
            Assert.Equal(text, file.ScalarText("SELECT v FROM t WHERE i = 2"));
            Assert.Null(file.ScalarText("SELECT v FROM t WHERE i = 3"));
            Assert.Equal(Path.GetFullPath(DatabasePath), file.Path);
        }

        Assert.Equal(text, SqliteTestDatabase.Text(DatabasePath, "SELECT v FROM t WHERE i = 2"));
        // Compares the stored bytes, not only the decoded text, which shows that the file holds
        // plain UTF-8, including the emoji that is a surrogate pair in C#.
        Assert.Equal(Convert.ToHexString(System.Text.Encoding.UTF8.GetBytes(text)), SqliteTestDatabase.Text(DatabasePath, "SELECT hex(CAST(v AS BLOB)) FROM t WHERE i = 2"));
    }

    [Fact]
    public void ClosingWithAStatementStillOpenFinalisesItAndLetsTheFileGo()
    {
        // Two rows are needed, so that one Step leaves the statement unfinished.
        SqliteTestDatabase.Execute(DatabasePath, "CREATE TABLE t (v); INSERT INTO t VALUES (1), (2)");
        var file = SqliteFile.OpenForWriting(DatabasePath);
        var reading = file.Prepare("SELECT v FROM t");

        // Mid-way through its rows the statement holds a read lock on the file.
        Assert.True(reading.Step());
        file.Dispose();

        // Another connection's exclusive lock, tried once: it is refused while any reader holds the file.
        using (var other = SqliteFile.OpenForWriting(DatabasePath))
        {
            // 0 is SQLite's result code for success.
            Assert.Equal(0, other.TryExecute("BEGIN EXCLUSIVE; COMMIT"));
        }

        // Disposing the statement afterwards is harmless, and the closed file refuses new work plainly.
        reading.Dispose();
        Assert.Throws<ObjectDisposedException>(() => file.Prepare("SELECT 1"));
    }
}
