/// <summary>Which of a character's two bodies a skin dresses.</summary>
public enum CharacterGender
{
    Male = 0,
    Female = 1,
}
