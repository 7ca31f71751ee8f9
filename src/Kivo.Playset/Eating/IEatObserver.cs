namespace KivoPlayset.Eating;

/// <summary>Told after every meal of an eater.</summary>
public interface IEatObserver
{
    void OnDidEat(IEater eater, IEdible edible);
}
