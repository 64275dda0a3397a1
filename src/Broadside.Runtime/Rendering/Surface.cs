namespace Broadside.Runtime.Rendering;

/// <summary>
/// What a material is made of. The renderer paints each kind with its own generated picture and
/// sheen under the material's colour, so one colour table keeps its look and gains a texture.
/// </summary>
public enum Surface
{
    /// <summary>The plain colour, no picture.</summary>
    Plain,

    /// <summary>Painted steel plates with panel lines and rust streaks.</summary>
    PaintedSteel,

    /// <summary>Bare, shiny metal: guns, rails, rotors.</summary>
    Metal,

    /// <summary>Planks.</summary>
    Wood,

    /// <summary>Cast concrete: quays, walls, bunkers.</summary>
    Concrete,

    /// <summary>Ground that blends sand, grass, rock and snow by its height and slope.</summary>
    Terrain,

    /// <summary>Sand alone: beaches, desert.</summary>
    Sand,

    /// <summary>Grass alone: fields.</summary>
    Grass,

    /// <summary>Rock alone: cliffs, boulders.</summary>
    Rock,

    /// <summary>Snow alone.</summary>
    Snow,

    /// <summary>Cloth in a camouflage pattern of the material's colour.</summary>
    Camouflage,

    /// <summary>Windows and canopies: dark, with a sharp highlight.</summary>
    Glass,

    /// <summary>The sea and rivers: moving waves that mirror the sky.</summary>
    Water,
}
