namespace KivoPlatform;

/// <summary>The distribution platforms a build can be made for.</summary>
public enum Platform
{
    Unknown = 0,
    iOS = 1,
    GooglePlay = 2,
    Kindle = 3,
    KindleFreeTime = 4,
    WindowsPhone = 5,
    WindowsStore = 6,
    Nabi = 7,
    AmazonTeal = 8,
    SamsungMilk = 9,
    GooglePlayFree = 10,
    SmartEducation = 11,
    tvOS = 12,
    Bemobi = 13,
    Thales = 14,
    PanasonicEx = 15,
    Hatch = 16,
    KindleFireTV = 17,
}

/// <summary>The environments a build can run against.</summary>
public enum Environment
{
    Production = 0,
    Staging = 1,
    Development = 2,
}
