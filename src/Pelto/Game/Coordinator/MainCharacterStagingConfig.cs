using System;
using Pelto.Stagings;

namespace Pelto.Game;

/// <summary>One conductor character: the SKU of its passenger piece and of its conductor piece.</summary>
[Serializable]
public sealed class MainCharacterStagingConfig
{
    public TrainStagingController.CharacterChoice CharacterChoice;
    public string CharacterSKU = string.Empty;
    public string CharacterConductorSKU = string.Empty;
}
