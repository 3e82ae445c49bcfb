namespace FiveSteps.Puzzle;

/// <summary>
/// A wall between two neighbouring cells. A full wall blocks the step both ways and stops every sight ray (it is a
/// solid collider 2.6 m high, above the hero's eyes at 1.6 m and the guards' sight at about 1.7 m). A one-way wall
/// is a ledge 0.45 m high: it blocks only the step from <see cref="From"/> to <see cref="To"/> and hides nothing,
/// since both rays pass over it (<c>LevelTemplateBuilder.AddWall</c>).
/// </summary>
public readonly record struct Wall(Cell From, Cell To, bool OneWay);
