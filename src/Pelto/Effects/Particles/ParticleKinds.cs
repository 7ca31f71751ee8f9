using System;
using KivoPlayset.Utils.PropertyAttributes;

namespace Pelto.Effects;

/// <summary>The particle kinds and depth layers in one place, with the names content and spawners store.</summary>
public static class ParticleKinds
{
    /// <summary>Every particle kind, in a fixed order (content builds one shared system per kind).</summary>
    public static readonly Type[] All =
    [
        typeof(CandyCloudPuff), typeof(Donut), typeof(LeafPile1), typeof(LeafPile2), typeof(MudPuddle),
        typeof(RainbowParticles), typeof(RainbowCloudPuff), typeof(ScoopButterscotch), typeof(ScoopChocolate),
        typeof(ScoopStrawberry), typeof(Snowman), typeof(SnowyTree), typeof(Sunflower), typeof(WaterPuddle),
        typeof(Waterfall), typeof(WaterfallFoam), typeof(WaterfallSplash), typeof(Xylophone),
    ];

    /// <summary>Every depth layer, nearest the viewer first.</summary>
    public static readonly Type[] Layers =
    [
        typeof(ParticleLayer1), typeof(ParticleLayer2), typeof(ParticleLayer3), typeof(ParticleLayer4),
        typeof(ParticleLayer5), typeof(ParticleLayer6), typeof(ParticleLayer7), typeof(ParticleLayer8),
        typeof(ParticleLayer9), typeof(ParticleLayer10), typeof(ParticleLayer11), typeof(ParticleLayer12),
        typeof(ParticleLayer13), typeof(ParticleLayer14), typeof(ParticleLayer15),
    ];

    /// <summary>The stored name of a kind or layer marker.</summary>
    public static string Sku<T>() => SubclassAttribute.GetSerializedName(typeof(T));

    public static string Sku(Type marker) => SubclassAttribute.GetSerializedName(marker);
}
