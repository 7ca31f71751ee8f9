/*
 * Checks that StoredMember.Set writes private fields marked [Setting] by name, and throws
 * ArgumentException for an unmarked field or a value of the wrong type.
 */
using System;
using Xunit;

namespace Engine.Tests.Serialization;

public sealed class StoredMemberTests
{
    private sealed class Settings
    {
        [Setting] private int m_Count = 1;
        [Setting] private string? m_Label = null;
        private int m_Hidden = 0;

        /// <summary>
        /// Returns m_Hidden too, so the expected (4, "x", 0) also shows that setting the others
        /// left it alone.
        /// </summary>
        public (int, string?, int) Read() => (m_Count, m_Label, m_Hidden);
    }

    [Fact]
    public void SetsStoredMembersAndRefusesOthersByName()
    {
        var settings = new Settings();
        StoredMember.Set(settings, "m_Count", 4);
        StoredMember.Set(settings, "m_Label", "x");
        Assert.Equal((4, "x", 0), settings.Read());

        Assert.Contains("stores no member named 'm_Hidden'", Assert.Throws<ArgumentException>(() => StoredMember.Set(settings, "m_Hidden", 2)).Message);
        Assert.Contains("m_Count is a Int32", Assert.Throws<ArgumentException>(() => StoredMember.Set(settings, "m_Count", "2")).Message);
        // An int cannot hold null: it is refused, not stored as 0.
        Assert.Throws<ArgumentException>(() => StoredMember.Set(settings, "m_Count", null));
    }
}
