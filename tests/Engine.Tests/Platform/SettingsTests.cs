using System;
using System.IO;
using System.Text;
using System.Threading;
using Xunit;

namespace Engine.Tests.Platform;

[Collection("World")]
public sealed class SettingsTests : IDisposable
{
    private readonly PlatformScope m_scope = new();

    public void Dispose() => m_scope.Dispose();

    [Fact]
    public void ValuesSurviveAReload()
    {
        Settings.SetInt("count", -7);
        Settings.SetFloat("speed", 0.1f);
        Settings.SetFloat("odd", float.NaN);
        Settings.SetFloat("far", float.NegativeInfinity);
        Settings.SetString("text", "Äiti \"{0}\"\n<tag> \\ 🚂");
        Settings.SetString("gone", "x");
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
        Assert.False(File.Exists(m_scope.SettingsPath));

        Settings.SaveIfDirty();
        Assert.True(File.Exists(m_scope.SettingsPath));

        // Nothing changed since: the quit save leaves the disk alone.
        File.Delete(m_scope.SettingsPath);
        Settings.SetInt("a", 1);
        Settings.SaveIfDirty();
        Assert.False(File.Exists(m_scope.SettingsPath));

        Settings.DeleteAll();
        Settings.SaveIfDirty();
        m_scope.Restart();
        Assert.False(Settings.HasKey("a"));
    }

    [Theory]
    [InlineData("{\"int\": {\"a\": 1")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"int\": {\"a\": 1.5}}")]
    [InlineData("{\"int\": {\"a\": 3000000000}}")]
    [InlineData("{\"int\": {\"a\": \"1\"}}")]
    [InlineData("{\"float\": {\"a\": \"fast\"}}")]
    [InlineData("{\"string\": {\"a\": null}}")]
    [InlineData("{\"bool\": {\"a\": true}}")]
    [InlineData("{\"int\": {\"a\": 1}, \"string\": {\"a\": \"x\"}}")]
    public void CorruptFileIsSetAsideLoggedAndTheStoreStartsEmpty(string content)
    {
        Directory.CreateDirectory(m_scope.DataPath);
        File.WriteAllText(m_scope.SettingsPath, content, new UTF8Encoding(false));

        Assert.False(Settings.HasKey("a"));

        string[] aside = Directory.GetFiles(m_scope.DataPath, Settings.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(m_scope.SettingsPath));
        string error = Assert.Single(m_scope.Log.Errors());
        Assert.Contains(m_scope.SettingsPath, error, StringComparison.Ordinal);
        Assert.Contains(aside[0], error, StringComparison.Ordinal);

        // The store works on: a new file is written and the set-aside copy stays.
        Settings.SetInt("b", 2);
        Settings.Save();
        m_scope.Restart();
        Assert.Equal(2, Settings.GetInt("b"));
        Assert.Single(Directory.GetFiles(m_scope.DataPath, Settings.FileName + ".corrupt-*"));
    }

    [Theory]
    [InlineData("{\"int\": {\"a\": 2}}")]
    [InlineData("{\"int\": {\"a\"")]
    public void TempFileLeftByACrashBeforeTheRenameLeavesTheOldValues(string tempContent)
    {
        Settings.SetInt("a", 1);
        Settings.Save();
        File.WriteAllText(m_scope.SettingsPath + ".tmp", tempContent);

        m_scope.Restart();

        Assert.Equal(1, Settings.GetInt("a"));
        Assert.Empty(m_scope.Log.Errors());
        Assert.Empty(Directory.GetFiles(m_scope.DataPath, Settings.FileName + ".corrupt-*"));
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

        Settings.Save();

        string error = Assert.Single(m_scope.Log.Errors());
        Assert.Contains(m_scope.SettingsPath, error, StringComparison.Ordinal);
        Assert.False(File.Exists(m_scope.SettingsPath));

        Directory.Delete(m_scope.SettingsPath + ".tmp");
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
        Settings.SetString("k", "first");
        set();
        Settings.Save();
        m_scope.Restart();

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
        var workers = new Thread[threads + 1];
        for (int t = 0; t < threads; t++)
        {
            int id = t;
            workers[t] = new Thread(() =>
            {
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
        Settings.Save();
        m_scope.Restart();

        for (int t = 0; t < threads; t++)
        {
            for (int i = 0; i < perThread; i++)
            {
                Assert.Equal(i, Settings.GetInt($"t{t}.{i}", -1));
            }
        }
        Assert.Empty(m_scope.Log.Errors());
    }
}
