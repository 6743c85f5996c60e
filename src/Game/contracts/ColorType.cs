namespace Game.Contracts;

/// <summary>Colour names that the battle presentation turns into display colours.</summary>
public enum ColorType
{
    BLACK = 0, GRAY = 1, WHITE = 2, RED = 3, BLUE = 4, GREEN = 5, YELLOW = 6, PINK = 7, CYAN = 8,
}
