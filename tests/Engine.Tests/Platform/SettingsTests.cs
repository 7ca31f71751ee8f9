/*
 * Checks the static Settings store through its public calls and through the files it leaves on
 * disk. Most tests write values, save, call Restart on the PlatformScope and read again, so that
 * what they see has come from the file and not from memory. Others put a file in place by hand
 * before the first read, to see how loading treats a damaged file, a byte order mark or a leftover
 * temporary file. The scope also supplies the paths and the error log that the assertions use.
 * Order matters throughout: without a save before the restart, a change is not expected to
 * survive.
 */
using System;
using System.IO;
using System.Text;
using System.Threading;
using Xunit;

namespace Engine.Tests.Platform;

/// <summary>
/// Settings is static, so tests that touch it share state. xUnit does not run the classes of one
/// collection in parallel, which keeps another test class of this collection from changing the
/// store midway.
/// </summary>
[Collection("World")]
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own scope and disposes it afterwards.
    /// </summary>
    private readonly PlatformScope m_scope = new();

    public void Dispose() => m_scope.Dispose();

    [Fact]
    public void ValuesSurviveAReload()
    {
        Settings.SetInt("count", -7);
        Settings.SetFloat("speed", 0.1f);
        // NaN and the infinities have no JSON number form, so these two values prove that the file
        // format has another way to carry them.
        Settings.SetFloat("odd", float.NaN);
        Settings.SetFloat("far", float.NegativeInfinity);
        // The text mixes what a writer could spoil: quotes, a backslash, a line break, braces,
        // markup, a two-byte letter and a character outside the 16-bit range.
        Settings.SetString("text", "Äiti \"{0}\"\n<tag> \\ 🚂");
        Settings.SetString("gone", "x");
        // Deleting before the save checks that a removed key does not reach the file at all.
        Settings.DeleteKey("gone");
        Settings.Save();

        m_scope.Restart();

        Assert.Equal(-7, Settings.GetInt("count"));
        Assert.Equal(0.1f, Settings.GetFloat("speed"));
        Assert.True(float.IsNaN(Settings.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, Settings.GetFloat("far"));
        Assert.Equal("Äiti \"{0}\"\n<tag> \\ 🚂", Settings.GetString("text"));
        Assert.False(Settings.HasKey("gone"));
        Assert.Empty(m_scope.Log.Errors());
    }

    [Fact]
    public void UnsavedChangesAreWrittenOnlyBySaveOrTheQuitSave()
    {
        Settings.SetInt("a", 1);
        // Setting a value changes memory only; the file does not exist until a save.
        Assert.False(File.Exists(m_scope.SettingsPath));

        Settings.SaveIfDirty();
        Assert.True(File.Exists(m_scope.SettingsPath));

        // Nothing changed since: the quit save leaves the disk alone.
        File.Delete(m_scope.SettingsPath);
        // Writing the value the key already has must not count as a change. If it did, SaveIfDirty
        // would create the file again and the next assertion would fail.
        Settings.SetInt("a", 1);
        Settings.SaveIfDirty();
        Assert.False(File.Exists(m_scope.SettingsPath));

        Settings.DeleteAll();
        Settings.SaveIfDirty();
        m_scope.Restart();
        Assert.False(Settings.HasKey("a"));
    }

    // Latin-1 turns each char into one byte, so a case can hold bytes that are not UTF-8.
    [Theory]
    [InlineData("{\"int\": {\"a\": 1", "not valid JSON")]
    [InlineData("", "not valid JSON")]
    [InlineData("[1, 2]", "the top level is an array")]
    [InlineData("{\"int\": {\"a\": 1.5}}", "\"a\" in section \"int\" is not a valid int (1.5 is not a whole number)")]
    [InlineData("{\"int\": {\"a\": 3000000000}}", "\"a\" in section \"int\" is too large for an int")]
    [InlineData("{\"float\": {\"a\": 1e39}}", "\"a\" in section \"float\" is too large for a float")]
    [InlineData("{\"float\": {\"a\": 1e400}}", "\"a\" in section \"float\" is too large for a float")]
    [InlineData("{\"int\": {\"a\": \"1\"}}", "\"a\" in section \"int\" is not a valid int (a string)")]
    [InlineData("{\"float\": {\"a\": \"fast\"}}", "\"a\" in section \"float\" is not a valid float")]
    [InlineData("{\"string\": {\"a\": null}}", "\"a\" in section \"string\" is not a valid string (null)")]
    [InlineData("{\"bool\": {\"a\": true}}", "unknown section \"bool\"")]
    [InlineData("{\"int\": {\"a\": 1}, \"string\": {\"a\": \"x\"}}", "key \"a\" appears more than once")]
    [InlineData("{\"int\": {\"a\": 1, \"a\": 2}}", "key \"a\" appears more than once")]
    [InlineData("{\"int\": {\"a\": 1}, \"int\": {\"b\": 2}}", "section \"int\" appears more than once")]
    [InlineData("{\"string\": {\"b\": \"ok\", \"a\": \"\u00ff\"}}", "not UTF-8 text (byte 29 is 0xff)")]
    [InlineData("{\"string\": {\"a\": \"\u00ed\u00a0\u0080\"}}", "not UTF-8 text (byte 18 is 0xed)")]
    [InlineData("{\"string\": {\"a\": \"\\ud800\"}}", "\"a\" in section \"string\" has escapes that do not make valid text (a lone surrogate)")]
    [InlineData("{\"float\": {\"a\": \"\\udc00\"}}", "\"a\" in section \"float\" has escapes that do not make valid text")]
    [InlineData("{\"int\": {\"\\ud800\": 1}}", "a key's escapes do not make valid text (a lone surrogate) in section \"int\"")]
    [InlineData("\u00ef\u00bb\u00bf\u00ef\u00bb\u00bf{}", "not valid JSON")]
    public void CorruptFileIsSetAsideLoggedAndTheStoreStartsEmpty(string content, string problem)
    {
        // The store has not written anything yet, so the folder must be made before a file can be
        // put into it.
        Directory.CreateDirectory(m_scope.DataPath);
        byte[] bytes = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(m_scope.SettingsPath, bytes);

        // The first read loads the file. Several cases hold a readable "a" or "b" next to the
        // damage, such as "b": "ok" before the 0xff byte, so both lookups prove that a bad file is
        // refused whole and not half loaded.
        Assert.False(Settings.HasKey("a"));
        Assert.False(Settings.HasKey("b"));

        string[] aside = Directory.GetFiles(m_scope.DataPath, Settings.FileName + ".corrupt-*");
        Assert.Single(aside);
        // The copy must match byte for byte, since the original bytes are the user's only way to
        // recover the values.
        Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
        Assert.False(File.Exists(m_scope.SettingsPath));
        string error = Assert.Single(m_scope.Log.Errors());
        // The one logged error has to name the settings file, the copy and the exact problem. Byte
        // positions in the problem text count from zero: in the 0xff case 29 bytes come before the
        // bad one.
        Assert.Contains(m_scope.SettingsPath, error, StringComparison.Ordinal);
        Assert.Contains(aside[0], error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);

        // The store works on: a new file is written and the set-aside copy stays.
        Settings.SetInt("b", 2);
        Settings.Save();
        m_scope.Restart();
        Assert.Equal(2, Settings.GetInt("b"));
        Assert.Single(Directory.GetFiles(m_scope.DataPath, Settings.FileName + ".corrupt-*"));
    }

    [Fact]
    public void AFileWithOneBadByteKeepsEveryGoodKeyOnDiskThroughTheNextSave()
    {
        for (int i = 0; i < 50; i++)
        {
            Settings.SetString("name" + i, "value" + i);
        }
        Settings.SetInt("volume", 7);
        Settings.Save();
        byte[] good = File.ReadAllBytes(m_scope.SettingsPath);
        byte[] damaged = (byte[])good.Clone();
        // The character index can serve as a byte index because the keys and values saved here are
        // all ASCII. The search then stops at once, on the "v" of "value25".
        int at = Array.IndexOf(damaged, (byte)'v', Encoding.UTF8.GetString(good).IndexOf("value25", StringComparison.Ordinal));
        // 0xff can never occur in UTF-8, so this one byte makes the whole file unreadable as text.
        damaged[at] = 0xff;
        File.WriteAllBytes(m_scope.SettingsPath, damaged);
        m_scope.Restart();

        // This read triggers the load that moves the damaged file aside. It must happen before the
        // save below, which writes a new file under the same name.
        Assert.False(Settings.HasKey("name0"));
        Settings.SetInt("after", 1);
        Settings.Save();

        // Nothing half-read was saved over it: the bad file is aside, byte for byte, and mending its one byte gives every key back.
        string aside = Assert.Single(Directory.GetFiles(m_scope.DataPath, Settings.FileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        damaged[at] = (byte)'v';
        // This replaces the file that held only "after", so the values read below come from the
        // mended bytes alone.
        File.WriteAllBytes(m_scope.SettingsPath, damaged);
        m_scope.Restart();
        Assert.Equal(7, Settings.GetInt("volume"));
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal("value" + i, Settings.GetString("name" + i));
        }
    }

    [Fact]
    public void AByteOrderMarkIsRead()
    {
        Directory.CreateDirectory(m_scope.DataPath);
        // UTF8Encoding(true) makes WriteAllText put one byte order mark first. One is accepted,
        // while two in a row count as corrupt in the cases above.
        File.WriteAllText(m_scope.SettingsPath, "{\"int\": {\"a\": 4}, \"string\": {\"b\": \"Äiti\"}}", new UTF8Encoding(true));

        Assert.Equal(4, Settings.GetInt("a"));
        Assert.Equal("Äiti", Settings.GetString("b"));
        Assert.Empty(m_scope.Log.Errors());
    }

    [Theory]
    [InlineData("{\"int\": {\"a\": 2}}")]
    [InlineData("{\"int\": {\"a\"")]
    public void TempFileLeftByACrashBeforeTheRenameLeavesTheOldValues(string tempContent)
    {
        Settings.SetInt("a", 1);
        Settings.Save();
        // This is the state after a crash between writing the temporary file and renaming it. One
        // case holds a complete newer value, the other is cut short, and neither may be loaded.
        File.WriteAllText(m_scope.SettingsPath + ".tmp", tempContent);

        m_scope.Restart();

        Assert.Equal(1, Settings.GetInt("a"));
        Assert.Empty(m_scope.Log.Errors());
        Assert.Empty(Directory.GetFiles(m_scope.DataPath, Settings.FileName + ".corrupt-*"));
        // A further save must also succeed with the leftover temporary file in its way.
        Settings.SetInt("a", 3);
        Settings.Save();
        m_scope.Restart();
        Assert.Equal(3, Settings.GetInt("a"));
    }

    [Fact]
    public void FailedSaveIsLoggedAndTheChangesWaitForTheNextSave()
    {
        Settings.SetInt("a", 1);
        // A folder where the temporary file goes makes the write fail.
        Directory.CreateDirectory(m_scope.SettingsPath + ".tmp");

        // Save reports the failure through the log and does not throw; an exception here would
        // fail the test.
        Settings.Save();

        string error = Assert.Single(m_scope.Log.Errors());
        Assert.Contains(m_scope.SettingsPath, error, StringComparison.Ordinal);
        Assert.False(File.Exists(m_scope.SettingsPath));

        Directory.Delete(m_scope.SettingsPath + ".tmp");
        // SaveIfDirty writes only when changes are pending, so the value can reach the disk only
        // if the failed save left the store marked as changed.
        Settings.SaveIfDirty();
        m_scope.Restart();
        Assert.Equal(1, Settings.GetInt("a"));
    }

    public static TheoryData<Action, string> WrongKinds => new()
    {
        { () => Settings.SetInt("k", 5), "int" },
        { () => Settings.SetFloat("k", 5f), "float" },
        { () => Settings.SetString("k", "5"), "string" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void AValueIsReadOnlyAsItsOwnKind(Action set, string kind)
    {
        // The key starts as a string and is then set as the kind under test. The old entry must
        // go, because a key found in two sections makes the file corrupt on the next load.
        Settings.SetString("k", "first");
        set();
        Settings.Save();
        m_scope.Restart();

        // Reading as another kind gives the caller's default, with no conversion: after
        // SetInt("k", 5) the three reads give 5, -1 and "none".
        Assert.Equal(kind == "int" ? 5 : -1, Settings.GetInt("k", -1));
        Assert.Equal(kind == "float" ? 5f : -1f, Settings.GetFloat("k", -1f));
        Assert.Equal(kind == "string" ? "5" : "none", Settings.GetString("k", "none"));
        Assert.True(Settings.HasKey("k"));
    }

    [Fact]
    public void ConcurrentWritesLoseNothing()
    {
        const int threads = 8;
        const int perThread = 250;
        using var start = new ManualResetEventSlim();
        // Eight writers with 250 keys each make 2000 keys; the extra thread saves while they
        // write.
        var workers = new Thread[threads + 1];
        for (int t = 0; t < threads; t++)
        {
            // The lambda would otherwise capture the loop variable itself, and threads could see a
            // later value of it and write the same keys.
            int id = t;
            workers[t] = new Thread(() =>
            {
                // All threads wait here until the event is set, so that they overlap instead of
                // running one after another.
                start.Wait();
                for (int i = 0; i < perThread; i++)
                {
                    Settings.SetInt($"t{id}.{i}", i);
                }
            });
        }
        workers[threads] = new Thread(() =>
        {
            start.Wait();
            for (int i = 0; i < 20; i++)
            {
                Settings.Save();
            }
        });
        foreach (var w in workers)
        {
            w.Start();
        }
        start.Set();
        foreach (var w in workers)
        {
            w.Join();
        }
        // Writes made after the last concurrent save are only in memory, so one more save is
        // needed once all threads have ended.
        Settings.Save();
        m_scope.Restart();

        for (int t = 0; t < threads; t++)
        {
            for (int i = 0; i < perThread; i++)
            {
                // The default of -1 equals no stored value, so a lost key cannot pass for a
                // written one.
                Assert.Equal(i, Settings.GetInt($"t{t}.{i}", -1));
            }
        }
        Assert.Empty(m_scope.Log.Errors());
    }
}
