namespace Engine; internal sealed class TextAssetProbe : Asset { }
