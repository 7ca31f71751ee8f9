using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace KivoBiz;

/// <summary>
/// A local notification as the dormant notification service keeps it: its time as invariant round-trip text
/// (format "o", keeping the date's kind) and its extra data as two parallel lists.
/// </summary>
[Serializable]
public sealed class KivoNotification
{
    public string ID = string.Empty;
    public string BodyText = string.Empty;
    public string ImageFile = string.Empty;
    public string SoundFile = string.Empty;
    public string m_ScheduledTimeInvariantString = string.Empty;
    public List<string> m_Keys = new();
    public List<string> m_Values = new();

    public KivoNotification()
    {
    }

    public KivoNotification(string id, DateTime date, string bodyText, Dictionary<string, string>? extraData)
    {
        ID = id ?? string.Empty;
        BodyText = bodyText ?? string.Empty;
        m_ScheduledTimeInvariantString = date.ToString("o", CultureInfo.InvariantCulture);
        if (extraData != null)
        {
            foreach (var (key, value) in extraData)
            {
                m_Keys.Add(key);
                m_Values.Add(value);
            }
        }
    }

    /// <summary>The stored time, its kind kept; the smallest date when the text cannot be read.</summary>
    public DateTime ScheduledTime
    {
        get => DateTime.TryParse(m_ScheduledTimeInvariantString, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time) ? time : DateTime.MinValue;
        set => m_ScheduledTimeInvariantString = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"dd-MM-yyyy HH:mm:ss".</summary>
    public string ScheduledTimeString => ScheduledTime.ToString("dd-MM-yyyy HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>The extra data as pairs; none, with an error, when the two lists differ in length.</summary>
    public Dictionary<string, string>? GetExtraData()
    {
        if (m_Keys.Count != m_Values.Count)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[KivoNotification] incorrect number of keys ({0}) and values ({1})", m_Keys.Count, m_Values.Count));
            return null;
        }
        var data = new Dictionary<string, string>(m_Keys.Count);
        for (int i = 0; i < m_Keys.Count; i++)
        {
            data[m_Keys[i]] = m_Values[i];
        }
        return data;
    }
}

/// <summary>The stored list of scheduled notifications.</summary>
[Serializable]
public sealed class KivoNotificationData
{
    public List<KivoNotification> notifications = new();
}

/// <summary>A native notification's fields; nothing uses it.</summary>
public struct LocalNotificationStruct
{
    public string alertBody;
    public string alertAction;
    public string fireDate;
    public string imageFile;
    public string soundFile;
}

/// <summary>A key and value pair for native calls; nothing uses it.</summary>
public struct DictionaryStruct
{
    public string key;
    public string value;
}

/// <summary>A notification of a campaign, checked against an argument before it fires.</summary>
public interface INotification<T>
{
    bool OnFireNotificationCheck(T argument);

    KivoNotification GetNotification();

    string GetUniqueID();
}

/// <summary>What the platform does with notifications.</summary>
public interface INotificationUtilPlatform
{
    void RequestAuthorizationWithOptions();

    void ScheduleNotification(KivoNotification notification);

    void CancelNotification(string notificationID);
}
