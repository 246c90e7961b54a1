// Lays rows of ball markers on a platform template file: one run is one authoring session.
return Vorlan.PointLayout.PointLayoutTool.Run(args, Console.In, Console.Out, Console.Error);
