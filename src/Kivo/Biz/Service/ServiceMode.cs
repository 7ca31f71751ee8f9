namespace KivoBiz;

/// <summary>Which cross-promotion service is asked: none, the development server, staging or production.</summary>
public enum ServiceMode
{
    Disabled = 0,
    Development = 1,
    Staging = 2,
    Production = 3,
}

/// <summary>Where a load of the cross-promotion service stands.</summary>
public enum ServiceState
{
    Unknown = 0,
    Loading = 1,
    Complete = 2,
    Error = 3,
}
