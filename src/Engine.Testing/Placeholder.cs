namespace Engine.Testing; internal static class Placeholder { }
