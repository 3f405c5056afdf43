#!/bin/sh
# Refreshes the README's screenshots in docs/screenshots: the window test that plays the game under Xvfb with real
# input writes its shots of the win panel, the loss panel, the level select screen and the settings there, and the
# test that shoots every level copies its shots of level 1 and of two boards there.
set -eu
cd "$(dirname "$0")/.."
GRIDMOOR_SCREENSHOTS="$PWD/docs/screenshots" dotnet test tests/app --filter "FullyQualifiedName~Gridmoor.Desktop.Tests.AppPlayWindowTests|FullyQualifiedName~Gridmoor.Desktop.Tests.AppLevelShotsWindowTests"
