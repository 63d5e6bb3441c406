using Vexo.Bench;

// The bare start's child process loads nothing of the game or of this benchmark's harness: only raylib.
return args is [BareStart.ChildOption] ? BareStart.Child() : BenchMain.Run(args);
