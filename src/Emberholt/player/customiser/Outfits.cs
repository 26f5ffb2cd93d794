namespace Emberholt.Player.Customiser;

/// <summary>The bodies a character can wear. The value is also the letter's index in the outfit code.</summary>
public enum Outfits
{
    MaleBarbarian = 0,
    Santa = 1,
    Wizard = 2,
    Fireman = 3,
    MaleKnight = 4,
    MaleKing = 5,
    FemaleBarbarian = 6,
    Archer = 7,
    Dress = 8,
    SorceressBlack = 9,
    FemaleKnight = 10,
    FemaleSourceress = 11,
    FemaleCasual1 = 12,
    FemaleCasual2 = 13,
    MaleCasual1 = 14,
    MaleCasual2 = 15,
    Queen = 16,
}
