namespace KivoPlayset.Core;

/// <summary>Takes a twist.</summary>
public interface ITorqueable
{
    void ApplyTorque(float torque);
}
