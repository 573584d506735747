global using System.Collections;
global using SquadSpan.Engine;
global using SquadSpan.Engine.Physics;
global using SquadSpan.Engine.Rendering;
global using SquadSpan.Engine.UI;
