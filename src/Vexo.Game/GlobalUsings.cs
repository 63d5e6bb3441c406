// The namespaces nearly every file of the game opens with, opened once for the whole project. Only the engine's and the
// framework's own belong here: the framework is compiled with the game, and a game namespace opened here would reach
// every framework file unseen.
global using System.Collections;
global using System.Globalization;
global using System.Numerics;
global using Vexo.Engine;
global using VexoFramework;
global using VexoFramework.UI;
